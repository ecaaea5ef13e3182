using System.Globalization;

namespace Quellan.Engine.Storage;

/// <summary>
/// The settings file on disk and its crash-safe replacement. A save writes settings.json.tmp, forces it to
/// disk, then swaps it in with the old file kept as settings.json.bak, so a kill at any moment leaves either
/// the old or the new file complete. Unreadable files are renamed aside, never deleted.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private const string CorruptTimestampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    public SettingsFile(string directory)
    {
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(Path.GetFullPath(directory), FileName);
    }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    public string BackupPath => FilePath + ".bak";

    /// <summary>Reads the settings, falling back to the backup and then to an empty store; never throws for bad content.</summary>
    public MemorySettingsStore Load()
    {
        // A temp file left by a killed save never replaced anything, so the files it was meant to replace are intact.
        File.Delete(TempPath);

        var values = TryLoad(FilePath);
        if (values != null)
        {
            return values;
        }

        values = TryLoad(BackupPath);
        if (values != null)
        {
            Log.Warning($"Settings restored from the backup {BackupPath}.");
            return values;
        }

        return new MemorySettingsStore();
    }

    public void Save(byte[] contents)
    {
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(contents);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(FilePath))
        {
            // Replace keeps a settings.json in place throughout (the backup is a link or a rename, then one atomic rename).
            File.Replace(TempPath, FilePath, BackupPath);
        }
        else
        {
            File.Move(TempPath, FilePath, overwrite: true);
        }
    }

    private static MemorySettingsStore? TryLoad(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        string problem;
        try
        {
            var values = SettingsJson.TryParse(File.ReadAllBytes(path), path);
            if (values != null)
            {
                return values;
            }

            problem = "not valid settings JSON";
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
        }

        KeepAside(path, problem);
        return null;
    }

    private static void KeepAside(string path, string problem)
    {
        var stamp = DateTime.UtcNow.ToString(CorruptTimestampFormat, CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside);
            Log.Warning($"Settings file {path} is unreadable ({problem}); kept as {aside}.");
        }
        catch (IOException e)
        {
            // Starting with the backup matters more than moving the broken file.
            Log.Warning($"Settings file {path} is unreadable ({problem}) and could not be kept aside: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"Settings file {path} is unreadable ({problem}) and could not be kept aside: {e.Message}");
        }
    }
}
