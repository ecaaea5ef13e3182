using Quellan.Engine.Storage;

namespace Quellan.Engine.Tests.Storage;

/// <summary>
/// A fresh data directory (not yet created, so stores must create it) and the warnings logged about it.
/// Log is process-wide and tests run in parallel, so only lines naming this directory are ours.
/// </summary>
internal sealed class SettingsFolder : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quellan-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log = new();

    public SettingsFolder()
    {
        Directory = Path.Combine(_root, "data");
        Log.AddSink(_log);
    }

    public string Directory { get; }

    public string SettingsPath => Path.Combine(Directory, SettingsFile.FileName);

    public string BackupPath => SettingsPath + ".bak";

    public string TempPath => SettingsPath + ".tmp";

    public IEnumerable<string> Warnings => _log.Messages(LogLevel.Warning).Where(m => m.Contains(Directory, StringComparison.Ordinal));

    public FileSettingsStore Open() => new(Directory);

    /// <summary>The settings file's path, with its directory made.</summary>
    public string SettingsPathCreated()
    {
        System.IO.Directory.CreateDirectory(Directory);
        return SettingsPath;
    }

    public void Write(string path, string contents)
    {
        System.IO.Directory.CreateDirectory(Directory);
        File.WriteAllText(path, contents);
    }

    /// <summary>Files whose name starts with <paramref name="prefix"/>, e.g. "settings.json.corrupt-".</summary>
    public string[] FilesStartingWith(string prefix) =>
        System.IO.Directory.Exists(Directory) ? System.IO.Directory.GetFiles(Directory, prefix + "*") : [];

    public void Dispose()
    {
        Log.RemoveSink(_log);
        if (System.IO.Directory.Exists(_root))
        {
            System.IO.Directory.Delete(_root, recursive: true);
        }
    }
}
