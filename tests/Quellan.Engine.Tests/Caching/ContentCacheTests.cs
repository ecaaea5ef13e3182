/*
 * Exercises ContentCache on real files: entries written under a name and a key, read back, damaged
 * on disk, or blocked by the file system. Each test gets its own temporary folder and a log sink,
 * and Dispose removes both. A read that can't be answered gives null, and the tests look at the
 * log to see what was reported.
 */
using Quellan.Engine.Caching;

namespace Quellan.Engine.Tests.Caching;

public sealed class ContentCacheTests : IDisposable
{
    private const string Key = "pages 2048x968; code 1";

    /// <summary>
    /// The cast keeps the low byte, so the values wrap: index 37 gives 259, stored as 3.
    /// </summary>
    private static readonly byte[] Payload = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))];

    private readonly string _root = Directory.CreateTempSubdirectory("quellan-cache-").FullName;
    private readonly MemoryLogSink _log = new();

    public ContentCacheTests() => Log.AddSink(_log);

    private string EntryPath => Path.Combine(_root, "entry.bin");

    public void Dispose()
    {
        // Log is shared by the whole process, so a sink left behind would go on collecting
        // messages from other tests.
        Log.RemoveSink(_log);
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void An_entry_reads_back_only_for_the_key_that_made_it()
    {
        var cache = new ContentCache(Path.Combine(_root, "not-made-yet"));
        // Reading from a folder that does not exist is a plain miss. The write below makes the
        // folder.
        Assert.Null(cache.Read("entry", Key));

        cache.Write("entry", Key, Payload);

        Assert.Equal(Payload, cache.Read("entry", Key));
        Assert.Null(cache.Read("entry", Key + " changed"));
        Assert.Null(cache.Read("other", Key));
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains(_root, StringComparison.Ordinal));
    }

    /// <summary>
    /// The header takes 48 bytes, with the payload behind it. Offset 40 therefore hits the header,
    /// Length - 100 the payload, and 20 bytes are less than a header.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage() => new()
    {
        { "a payload byte flipped", b => Flip(b, b.Length - 100) },
        { "a stored hash byte flipped", b => Flip(b, 40) },
        { "the magic changed", b => Flip(b, 0) },
        { "cut short", b => b[..^1] },
        { "a byte too many", b => [.. b, 0] },
        { "only part of the header", b => b[..20] },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_missing_and_a_new_write_replaces_it(string damage, Func<byte[], byte[]> change)
    {
        var cache = new ContentCache(_root);
        cache.Write("entry", Key, Payload);
        File.WriteAllBytes(EntryPath, change(File.ReadAllBytes(EntryPath)));

        // The damage text is the failure message, so a failing run names its case.
        Assert.True(cache.Read("entry", Key) is null, damage);

        cache.Write("entry", Key, Payload);
        Assert.Equal(Payload, cache.Read("entry", Key));
        // Replacing the entry leaves no temporary or set-aside file next to it.
        Assert.Equal([EntryPath], Directory.GetFiles(_root));
    }

    [Fact]
    public void A_file_claiming_more_than_any_entry_reads_as_missing()
    {
        var cache = new ContentCache(_root);
        cache.Write("entry", Key, Payload);

        // Past what an array can hold: sparse, so it takes no room on the disk.
        var huge = (long)int.MaxValue + 1;
        using (var file = new FileStream(EntryPath, FileMode.Open))
        {
            // The payload length is stored as eight bytes at offset 24.
            file.Position = 8 + 16;
            file.Write(BitConverter.GetBytes(huge));
            // The file grows to match the claimed length, so comparing the two finds nothing wrong
            // and the claim itself has to be refused.
            file.SetLength(48 + huge);
        }

        Assert.Null(cache.Read("entry", Key));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_quietly_with_one_warning()
    {
        // A file stands where the folder should be made.
        var blocked = Path.Combine(_root, "file");
        File.WriteAllText(blocked, "");
        var cache = new ContentCache(Path.Combine(blocked, "cache"));

        cache.Write("entry", Key, Payload);
        cache.Write("other", Key, Payload);

        Assert.Null(cache.Read("entry", Key));
        // Two writes failed, yet exactly one warning may name the blocked path.
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains(blocked, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("sub/entry")]
    public void Entry_names_stay_inside_the_folder(string name) =>
        Assert.Throws<ArgumentException>(() => new ContentCache(_root).Read(name, Key));

    /// <summary>
    /// An override is used as it stands, while the other folders get Quellan appended. A relative
    /// XDG_CACHE_HOME is ignored in favour of the home folder, and with nothing set there is no
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/override", "/xdg", "/home/p", "/override")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/Quellan")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.cache/Quellan")]
    [InlineData(null, null, "/home/p", "/home/p/.cache/Quellan")]
    [InlineData(null, null, null, null)]
    public void The_user_folder_follows_the_override_then_the_base_directory_rules(string? overridden, string? xdg, string? home, string? expected)
    {
        // The expected paths hold for Linux only; elsewhere the test passes without checking.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var environment = new Dictionary<string, string?>
        {
            [ContentCache.DirectoryVariable] = overridden,
            ["XDG_CACHE_HOME"] = xdg,
            ["HOME"] = home,
        };
        // Variables are looked up through a function, so the test leaves the real environment
        // alone.
        Assert.Equal(expected, ContentCache.DefaultDirectory(name => environment.GetValueOrDefault(name)));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Flips one bit in place, so the byte is sure to differ from before.
        bytes[at] ^= 0x40;
        return bytes;
    }
}
