namespace Quellan;

/// <summary>Checks on a file named on the command line, made before it is opened.</summary>
public static class InputFile
{
    /// <summary>Far beyond any file of self-check cases a person writes, and still quick to read.</summary>
    public const long MaxSelfCheckBytes = 16 * 1024 * 1024;

    /// <summary>Why <paramref name="path"/> cannot be read as a data file, in a few words; null when it can.</summary>
    public static string? Problem(string path, long maxBytes)
    {
        if (Directory.Exists(path))
        {
            return "is a folder";
        }

        var file = new FileInfo(path);
        if (!file.Exists)
        {
            return "does not exist";
        }

        // A device, a pipe or a file of the proc file system reports no size: reading it may never end (or
        // block, for a pipe), so it is refused before it is opened. An empty file has nothing to read either.
        if (file.Length == 0)
        {
            return "is empty or not a regular file";
        }

        return file.Length > maxBytes ? $"is larger than {maxBytes / (1024 * 1024)} MB" : null;
    }
}
