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

    /// <summary>
    /// Reads the settings, falling back to the backup and then to an empty store; never throws for bad
    /// content. <paramref name="recovery"/> tells how the start went when the file could not be read whole.
    /// </summary>
    public MemorySettingsStore Load(out SettingsRecovery? recovery)
    {
        recovery = null;

        // A temp file left by a killed save never replaced anything, so the files it was meant to replace are intact.
        TryDelete(TempPath);

        var values = TryLoad(FilePath, out var keptCopy);
        if (values != null)
        {
            return values;
        }

        values = TryLoad(BackupPath, out var keptBackup);
        if (values != null)
        {
            Log.Warning($"Settings restored from the backup {BackupPath}.");
            if (keptCopy != null)
            {
                recovery = new SettingsRecovery(SettingsRecoveryKind.RestoredFromBackup, keptCopy);
            }

            return values;
        }

        if ((keptCopy ?? keptBackup) is { } kept)
        {
            Log.Error($"Settings could not be read from {FilePath} or its backup; starting empty. The unreadable file is kept as {kept}.");
            recovery = new SettingsRecovery(SettingsRecoveryKind.StartedEmpty, kept);
        }

        return new MemorySettingsStore();
    }

    /// <summary>Replaces the file with <paramref name="contents"/>; on failure the file and its backup are as they were.</summary>
    public void Save(byte[] contents)
    {
        try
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A part written to a full disk holds space the next try needs; the values are still in memory.
            TryDelete(TempPath);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written; the next start that can write removes it.
        }
    }

    /// <summary>
    /// The values in <paramref name="path"/>, or null when it is missing or cannot be read whole; then
    /// <paramref name="keptCopy"/> names where the unreadable file now is.
    /// </summary>
    private static MemorySettingsStore? TryLoad(string path, out string? keptCopy)
    {
        keptCopy = null;
        if (!File.Exists(path))
        {
            return null;
        }

        string problem;
        var skipped = new List<string>();
        try
        {
            var values = SettingsJson.TryParse(File.ReadAllBytes(path), skipped, out problem);
            if (values != null)
            {
                if (skipped.Count > 0)
                {
                    KeepCopy(path, skipped);
                }

                return values;
            }
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
        }

        keptCopy = KeepAside(path, problem);
        return null;
    }

    /// <summary>The file is used without the entries it could not take: a copy keeps them before any save writes over it.</summary>
    private static void KeepCopy(string path, List<string> skipped)
    {
        var aside = AsideName(path);
        try
        {
            File.Copy(path, aside);
            Log.Warning($"Settings file {path}: {string.Join("; ", skipped)}; left out. The file as it was is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {path}: {string.Join("; ", skipped)}; left out. The file could not be copied aside: {e.Message}");
        }
    }

    private static string? KeepAside(string path, string problem)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Warning($"Settings file {path} is unreadable ({problem}); kept as {aside}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Starting with the backup matters more than moving the broken file.
            Log.Warning($"Settings file {path} is unreadable ({problem}) and could not be kept aside: {e.Message}");
            return null;
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString(CorruptTimestampFormat, CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        return aside;
    }
}
