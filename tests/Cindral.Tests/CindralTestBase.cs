using CindralSystem;
using Quellan.Engine;

namespace Cindral.Tests;

/// <summary>
/// Each test gets data assets holding the default settings (or what it asks for) and a log it can read.
/// The unit table and the log are process-wide, so the assembly runs its tests one at a time.
/// </summary>
public abstract class CindralTestBase : IDisposable
{
    // Shared so the 18,258-unit table is built once for the whole run.
    private static readonly CindralSettingsSO DefaultSettings = new();

    private readonly List<string> _files = [];

    protected CindralTestBase()
    {
        Log.SetSinks(LogSink);
        UseSettings(DefaultSettings);
    }

    protected MemoryLogSink LogSink { get; } = new();

    protected IEnumerable<string> Warnings => LogSink.Messages(LogLevel.Warning);

    protected IEnumerable<string> Errors => LogSink.Messages(LogLevel.Error);

    /// <summary>Fresh data assets with <paramref name="settings"/> as the only one, or none at all.</summary>
    protected static void UseSettings(CindralSettingsSO? settings)
    {
        var assets = new DataAssets(Path.Combine(Path.GetTempPath(), "cindral-tests-no-data"));
        if (settings is not null)
        {
            assets.RegisterAsset("Default", settings);
        }

        DataAssets.Current = assets;
    }

    /// <summary>A temporary file holding <paramref name="text"/>, deleted after the test.</summary>
    protected string WriteTempFile(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), $"cindral-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, text);
        _files.Add(path);
        return path;
    }

    public void Dispose()
    {
        foreach (var file in _files)
        {
            File.Delete(file);
        }

        DataAssets.Current = null;
        Log.SetSinks(new ConsoleLogSink());
        GC.SuppressFinalize(this);
    }
}
