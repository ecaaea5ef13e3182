using System.Text;

namespace Quellan.Engine.Storage;

/// <summary>Whether a data folder could be taken.</summary>
public enum DataFolderStatus
{
    Ready,

    /// <summary>The path cannot hold the settings: a file, a broken link, a name too long, a directory where the settings file belongs.</summary>
    Unusable,

    /// <summary>Another running copy holds the folder's lock.</summary>
    InUse,
}

/// <summary>
/// The data folder of one running copy of the game. Opening it checks the path before anything is created
/// (so a bad path leaves nothing behind), creates the folder, and takes an OS lock on a file in it for as long
/// as this object lives. The OS drops the lock when the process ends however it ends, so a killed copy never
/// leaves the folder locked, and a second copy on the same folder is refused instead of writing over the
/// first one's saves.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "quellan.lock";

    /// <summary>The longest name of one path component most file systems take, in bytes.</summary>
    private const int MaxNameBytes = 255;

    // What the OS reports for a file another process holds locked: ERROR_SHARING_VIOLATION on Windows,
    // EWOULDBLOCK from flock on Linux.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlock = 11;

    private readonly FileStream? _lock;

    private DataFolder(string path, FileStream? lockStream)
    {
        Path = path;
        _lock = lockStream;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the folder at <paramref name="path"/>. Null when it cannot be used; then <paramref name="reason"/>
    /// says why in a few words, fit to follow the folder's name.
    /// </summary>
    public static DataFolder? TryOpen(string path, out DataFolderStatus status, out string reason)
    {
        ArgumentNullException.ThrowIfNull(path);
        status = DataFolderStatus.Unusable;
        if (path.Length == 0)
        {
            reason = "is an empty path";
            return null;
        }

        var full = System.IO.Path.GetFullPath(path);
        if ((ProblemWithPath(full) ?? ProblemCreating(full) ?? ProblemInside(full)) is { } problem)
        {
            reason = problem;
            return null;
        }

        return Lock(full, out status, out reason);
    }

    public void Dispose() => _lock?.Dispose();

    /// <summary>What stands in the way of creating the folder, found without creating anything.</summary>
    private static string? ProblemWithPath(string full)
    {
        foreach (var name in full.Split(System.IO.Path.DirectorySeparatorChar, System.IO.Path.AltDirectorySeparatorChar))
        {
            if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            {
                return $"has a name longer than {MaxNameBytes} bytes";
            }
        }

        for (var p = full; p != null; p = System.IO.Path.GetDirectoryName(p))
        {
            var under = p == full ? "is" : $"is under {p}, which is";
            if (Directory.Exists(p))
            {
                return null;
            }

            // A link is judged by where it leads: nothing there would be created somewhere else.
            if (new FileInfo(p).LinkTarget is { } target)
            {
                return Resolve(p) switch
                {
                    null => $"{under} a loop of symbolic links",
                    { Exists: false } => $"{under} a symbolic link to {target}, which does not exist",
                    _ => $"{under} a symbolic link to a file, not a folder",
                };
            }

            if (File.Exists(p))
            {
                return $"{under} a file, not a folder";
            }
        }

        return null;
    }

    /// <summary>The final target of the link, or null for a loop.</summary>
    private static FileSystemInfo? Resolve(string link)
    {
        try
        {
            return new FileInfo(link).ResolveLinkTarget(returnFinalTarget: true);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Creates the folder and the missing ones above it; on failure removes those it made.</summary>
    private static string? ProblemCreating(string full)
    {
        var missing = new Stack<string>();
        for (var p = full; p != null && !Directory.Exists(p); p = System.IO.Path.GetDirectoryName(p))
        {
            missing.Push(p);
        }

        var made = new Stack<string>();
        try
        {
            foreach (var dir in missing)
            {
                Directory.CreateDirectory(dir);
                made.Push(dir);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var dir in made)
            {
                TryDelete(dir);
            }

            return "cannot be created: " + e.Message;
        }
    }

    private static void TryDelete(string emptyDirectory)
    {
        try
        {
            Directory.Delete(emptyDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It was made a moment ago and is empty; a failure leaves only an empty folder.
        }
    }

    /// <summary>A folder where the settings file, its backup or its temp file belongs: every save would fail.</summary>
    private static string? ProblemInside(string full)
    {
        foreach (var name in new[] { SettingsFile.FileName, SettingsFile.FileName + ".bak", SettingsFile.FileName + ".tmp", LockFileName })
        {
            if (Directory.Exists(System.IO.Path.Combine(full, name)))
            {
                return $"holds a folder named {name} where a file belongs";
            }
        }

        return null;
    }

    private static DataFolder? Lock(string full, out DataFolderStatus status, out string reason)
    {
        var path = System.IO.Path.Combine(full, LockFileName);
        (status, reason) = (DataFolderStatus.Ready, "");
        try
        {
            return new DataFolder(full, OpenLocked(path, FileAccess.ReadWrite));
        }
        catch (IOException e) when (IsLocked(e))
        {
            (status, reason) = (DataFolderStatus.InUse, "is in use by another copy of the game");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written: a lock file left there by an earlier start still locks it.
            try
            {
                if (File.Exists(path))
                {
                    return new DataFolder(full, OpenLocked(path, FileAccess.Read));
                }
            }
            catch (IOException again) when (IsLocked(again))
            {
                (status, reason) = (DataFolderStatus.InUse, "is in use by another copy of the game");
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }

            // Nor can a second copy write over anything there; the game runs and says that nothing is saved.
            Log.Warning($"The data folder {full} cannot be locked ({e.Message}); it seems not to be writable.");
            return new DataFolder(full, null);
        }
    }

    private static bool IsLocked(IOException e) => e.HResult is SharingViolation or WouldBlock;

    // FileShare.None is an exclusive OS lock (flock on Unix), held until the stream is closed or the process ends.
    private static FileStream OpenLocked(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);
}
