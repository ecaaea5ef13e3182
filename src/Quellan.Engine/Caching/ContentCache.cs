using System.Buffers;
using System.IO.Hashing;
using System.Text;

namespace Quellan.Engine.Caching;

/// <summary>
/// Content made at start-up (art, sounds) kept on disk between launches, one file per entry. Each file
/// carries a hash of the key that made it and a hash of its bytes, and is used only when both match: a
/// stale, cut short or damaged entry reads as missing and is made again. The cache is only a shortcut:
/// when its folder cannot be read or written the content is made as if there were none, and the first
/// failure is logged once.
/// </summary>
public sealed class ContentCache
{
    /// <summary>Overrides the folder (tests point it at a temporary one).</summary>
    public const string DirectoryVariable = "QUELLAN_CACHE_DIR";

    // XXH128: fast enough to check megabytes at every start, and far past what chance damage could fool.
    private const int HashSize = 16;

    // Magic, key hash, payload length, payload hash; the payload follows.
    private const int HeaderSize = 8 + HashSize + sizeof(long) + HashSize;

    private static readonly SearchValues<char> NameCharacters =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-.");

    /// <summary>No entry is this big; a file that claims more is not one we wrote.</summary>
    public const int MaxPayloadBytes = 256 << 20;

    private int _warned;

    public ContentCache(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = directory;
    }

    public string Directory { get; }

    private static ReadOnlySpan<byte> Magic => "QLNCACH2"u8;

    /// <summary>The user's cache for this game, or null on a machine with no place for one.</summary>
    public static ContentCache? ForUser() =>
        DefaultDirectory(Environment.GetEnvironmentVariable) is { } dir ? new ContentCache(dir) : null;

    /// <summary>
    /// <see cref="DirectoryVariable"/> when set; else <c>%LOCALAPPDATA%\Quellan</c> on Windows,
    /// <c>~/Library/Caches/Quellan</c> on macOS, and <c>$XDG_CACHE_HOME/Quellan</c> (default
    /// <c>~/.cache/Quellan</c>) elsewhere. Null when there is no home folder to put it in.
    /// </summary>
    public static string? DefaultDirectory(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (environment(DirectoryVariable) is { Length: > 0 } overridden)
        {
            return Path.GetFullPath(overridden);
        }

        if (OperatingSystem.IsWindows())
        {
            return environment("LOCALAPPDATA") is { Length: > 0 } local ? Path.Combine(local, "Quellan") : null;
        }

        var home = environment("HOME");
        if (OperatingSystem.IsMacOS())
        {
            return string.IsNullOrEmpty(home) ? null : Path.Combine(home, "Library", "Caches", "Quellan");
        }

        // The base directory rules say a relative XDG path is to be ignored.
        if (environment("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "Quellan");
        }

        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "Quellan");
    }

    /// <returns>The bytes stored as <paramref name="name"/> for <paramref name="key"/>, or null when there are none that check out.</returns>
    public byte[]? Read(string name, string key)
    {
        var path = PathOf(name);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.Length < HeaderSize || file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize)
            {
                return null;
            }

            var length = BitConverter.ToInt64(header.Slice(8 + HashSize, sizeof(long)));
            if (!header[..8].SequenceEqual(Magic)
                || !header.Slice(8, HashSize).SequenceEqual(KeyHash(key))
                || length != file.Length - HeaderSize
                || length > MaxPayloadBytes)
            {
                return null;
            }

            var payload = GC.AllocateUninitializedArray<byte>((int)length);
            file.ReadExactly(payload);
            return XxHash128.Hash(payload).AsSpan().SequenceEqual(header[(HeaderSize - HashSize)..]) ? payload : null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            WarnOnce($"could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Stores <paramref name="payload"/> as <paramref name="name"/> for <paramref name="key"/>; a failure is logged, never thrown.</summary>
    public void Write(string name, string key, ReadOnlySpan<byte> payload)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(payload.Length, MaxPayloadBytes);
        var path = PathOf(name);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            Span<byte> header = stackalloc byte[HeaderSize];
            Magic.CopyTo(header);
            KeyHash(key).CopyTo(header[8..]);
            BitConverter.TryWriteBytes(header.Slice(8 + HashSize, sizeof(long)), (long)payload.Length);
            XxHash128.Hash(payload, header[(HeaderSize - HashSize)..]);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(payload);
            }

            // A reader sees the old entry or the whole new one, never half of it.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce($"could not write {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    private static byte[] KeyHash(string key) => XxHash128.Hash(Encoding.UTF8.GetBytes(key));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write of the entry replaces it.
        }
    }

    private string PathOf(string name)
    {
        if (name.Length == 0 || name.AsSpan().IndexOfAnyExcept(NameCharacters) >= 0)
        {
            throw new ArgumentException($"A cache entry name is letters, digits, '-' and '.': \"{name}\".", nameof(name));
        }

        return Path.Combine(Directory, name + ".bin");
    }

    private void WarnOnce(string message)
    {
        // The art and the icon may be read on two threads at once.
        if (Interlocked.Exchange(ref _warned, 1) == 0)
        {
            Log.Warning($"content cache: {message}; the game makes its art and sounds afresh");
        }
    }
}
