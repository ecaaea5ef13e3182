/*
 * Puts broken, cut-short or leftover files in a settings directory and checks what the file-backed
 * store makes of them. A test writes settings.json, its backup or its temp file through
 * SettingsFolder, opens a store, and then compares the values served, the Recovery reported, the
 * warnings logged and the files set aside under a corrupt- name. Faults that JSON text cannot
 * express go through Bytes, which turns escapes into raw bytes. Several tests open a second store
 * afterwards, since only that shows what really reached the disk.
 */
using System.Text.RegularExpressions;
using Quellan.Engine.Storage;

namespace Quellan.Engine.Tests.Storage;

public sealed partial class SettingsRecoveryTests : IDisposable
{
    /// <summary>
    /// None of the Unreadable texts holds the score 41, so reading it back proves that the value
    /// came from the backup.
    /// </summary>
    private const string GoodFile = "{\"ints\":{\"bestScore\":41},\"floats\":{},\"strings\":{}}";

    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Files that cannot be read whole, by class of fault; "\xNN" stands for one raw byte.</summary>
    private static readonly Dictionary<string, string> Unreadable = new()
    {
        ["empty"] = "",
        ["cut short"] = "{\n  \"ints\": {\n    \"bestScore\": 12,\n    \"numberOfStars\": 3",
        ["an open brace"] = "{",
        ["a list"] = "[1, 2]",
        ["a string"] = "\"settings\"",
        ["a member of the wrong shape"] = "{\"ints\":[1]}",
        ["a number where a member belongs"] = "{\"ints\":{},\"strings\":5}",
        ["zero bytes"] = "\0\0\0\0",
        ["a stray byte in a string"] = "{\"ints\":{},\"floats\":{},\"strings\":{\"selectedBall\":\"wh\xFFite\"}}",
        ["a stray byte in a key"] = "{\"ints\":{\"best\xC3Score\":3},\"floats\":{},\"strings\":{}}",
        ["an overlong encoding"] = "{\"ints\":{},\"floats\":{},\"strings\":{\"s\":\"\xC0\xAF\"}}",
        ["a surrogate encoded as UTF-8"] = "{\"ints\":{},\"floats\":{},\"strings\":{\"s\":\"\xED\xA0\x80\"}}",
        ["a lone surrogate escape in a string"] = "{\"ints\":{},\"floats\":{},\"strings\":{\"s\":\"\\ud800\"}}",
        ["a lone surrogate escape in a key"] = "{\"ints\":{\"\\udc00\":1},\"floats\":{},\"strings\":{}}",
        ["a bad escape"] = "{\"ints\":{},\"floats\":{},\"strings\":{\"s\":\"\\q\"}}",
        ["a byte-order mark only"] = "\xEF\xBB\xBF",
    };

    /// <summary>
    /// Only the names travel as theory data and the test looks the text up by name, so raw control
    /// characters stay out of the test names.
    /// </summary>
    public static TheoryData<string> UnreadableCases => [.. Unreadable.Keys];

    [Theory]
    [MemberData(nameof(UnreadableCases))]
    public void An_unreadable_file_is_kept_aside_byte_for_byte_and_the_backup_is_used(string name)
    {
        // File.WriteAllText would encode \xFF as the two bytes C3 BF, which is valid UTF-8, and
        // the fault under test would be gone.
        var corrupt = Bytes(Unreadable[name]);
        File.WriteAllBytes(_folder.SettingsPathCreated(), corrupt);
        _folder.Write(_folder.BackupPath, GoodFile);

        string aside;
        using (var store = _folder.Open())
        {
            Assert.Equal(41, store.GetInt("bestScore"));
            aside = Assert.Single(_folder.FilesStartingWith("settings.json.corrupt-"));
            // The expected value is a new instance, so both the kind and the path of the kept file
            // have to match.
            Assert.Equal(new SettingsRecovery(SettingsRecoveryKind.RestoredFromBackup, aside), store.Recovery);
        }

        Assert.Matches(CorruptName(), Path.GetFileName(aside));
        Assert.Equal(corrupt, File.ReadAllBytes(aside));
        Assert.Contains(_folder.Warnings, w => w.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_single_bit_flip_of_a_file_opens_and_anything_not_read_whole_is_kept_byte_for_byte()
    {
        var good = Bytes("{\"ints\":{\"bestScore\":41},\"floats\":{\"v\":0.5},\"strings\":{\"selectedBall\":\"\u017Eu\u0107a\",\"s\":\"\\u00e9\"}}");
        var path = _folder.SettingsPathCreated();
        for (var bit = 0; bit < good.Length * 8; bit++)
        {
            var flipped = (byte[])good.Clone();
            // Bit 13, for example, is bit 5 of byte 1, so that byte is XORed with 0x20.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(path, flipped);
            // Both files are written anew in each round, so nothing an earlier open did to them
            // carries over.
            File.WriteAllBytes(_folder.BackupPath, good);

            using (var store = _folder.Open())
            {
                var kept = _folder.FilesStartingWith("settings.json.corrupt-");
                // No kept file is a valid outcome too: flipping the lowest bit of the '1' in 41
                // gives 40, which is still whole JSON.
                Assert.True(kept.Length <= 1, $"bit {bit}");
                if (kept.Length == 1)
                {
                    Assert.Equal(flipped, File.ReadAllBytes(kept[0]));
                    // Left in place, this copy would be counted again in the next round and break
                    // the limit of one.
                    File.Delete(kept[0]);
                }
            }

            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"floats\":")]
    public void Without_a_readable_backup_the_store_starts_empty_and_keeps_every_broken_file(string? backup)
    {
        // The null case has no backup file at all; the other has one that is as broken as the main
        // file.
        _folder.Write(_folder.SettingsPath, "{\"ints\":{\"bestScore\":");
        if (backup != null)
        {
            _folder.Write(_folder.BackupPath, backup);
        }

        using (var store = _folder.Open())
        {
            Assert.False(store.HasKey("bestScore"));
            // This prefix does not match "settings.json.bak.corrupt-", so a broken backup that was
            // set aside is not counted here.
            var aside = Assert.Single(_folder.FilesStartingWith("settings.json.corrupt-"));
            Assert.Equal(new SettingsRecovery(SettingsRecoveryKind.StartedEmpty, aside), store.Recovery);
            store.SetInt("bestScore", 1);
            store.Flush();
        }

        Assert.Equal(backup == null ? 0 : 1, _folder.FilesStartingWith("settings.json.bak.corrupt-").Length);
        Assert.NotEmpty(_folder.Warnings);
        using var reopened = _folder.Open();
        Assert.Equal(1, reopened.GetInt("bestScore"));
        // Recovery tells of the current open only: the file flushed above is whole, so this open
        // had nothing to recover.
        Assert.Null(reopened.Recovery);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_as_it_stands()
    {
        // The mark is harmless in front of whole JSON; a file holding the mark alone is among the
        // Unreadable cases.
        File.WriteAllBytes(_folder.SettingsPathCreated(), [0xEF, 0xBB, 0xBF, .. Bytes(GoodFile)]);

        using (var store = _folder.Open())
        {
            Assert.Equal(41, store.GetInt("bestScore"));
            Assert.Null(store.Recovery);
        }

        Assert.Empty(_folder.FilesStartingWith("settings.json.corrupt-"));
        Assert.Empty(_folder.Warnings);
    }

    [Fact]
    public void Entries_that_cannot_be_taken_are_left_out_and_the_file_is_kept_byte_for_byte_before_it_is_written_over()
    {
        // "a" comes twice and the first value, 1, wins. 2147483648 is one more than int.MaxValue,
        // and 1e39 is beyond the float range. "f" is null as an int but valid as a float, so it is
        // read and is missing from the skipped list below.
        const string Text = "{\"ints\":{\"a\":1,\"b\":\"2\",\"c\":1.5,\"d\":2147483648,\"e\":true,\"f\":null,\"g\":[800],\"a\":5},"
            + "\"floats\":{\"f\":2.5,\"g\":true,\"h\":1e39},\"strings\":{\"s\":\"ok\",\"t\":3,\"u\":null},\"extra\":{\"bestScore\":9}}";
        _folder.Write(_folder.SettingsPath, Text);

        using (var store = _folder.Open())
        {
            // Dropping single entries is not a recovery: the main file is still the one in use.
            Assert.Null(store.Recovery);
            Assert.Equal((1, 2.5f, "ok"), (store.GetInt("a"), store.GetFloat("f"), store.GetString("s")));
            foreach (var skipped in new[] { "b", "c", "d", "e", "g", "h", "t", "u", "bestScore" })
            {
                Assert.False(store.HasKey(skipped), skipped);
            }

            // This save writes a file without the dropped entries, so from here on only the kept
            // copy holds them.
            store.SetInt("bestScore", 3);
            store.Flush();
        }

        var kept = Assert.Single(_folder.FilesStartingWith("settings.json.corrupt-"));
        Assert.Equal(Text, File.ReadAllText(kept));
        // One warning covers all the dropped entries and also names the kept copy.
        var warning = Assert.Single(_folder.Warnings);
        foreach (var part in new[] { "\"d\" has the out-of-range number value 2147483648", "\"a\" given again", "unknown member \"extra\"", "\"u\" has the null value", kept })
        {
            Assert.Contains(part, warning, StringComparison.Ordinal);
        }

        // The copy is made once, when the entries were dropped, not at every start.
        using var reopened = _folder.Open();
        Assert.Single(_folder.FilesStartingWith("settings.json.corrupt-"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_good_file_as_the_backup()
    {
        // The first flush writes 1; the second makes that file the backup and writes 2.
        using (var store = _folder.Open())
        {
            store.SetInt("bestScore", 1);
            store.Flush();
            store.SetInt("bestScore", 2);
            store.Flush();
        }

        // The newest file is lost (a disk fault, another tool): the one saved before it still holds.
        File.WriteAllText(_folder.SettingsPath, "{\"ints\":{\"bes");
        using var reopened = _folder.Open();
        Assert.Equal(1, reopened.GetInt("bestScore"));
    }

    [Theory]
    [InlineData(true, "{\"ints\":{\"bestSc")]
    [InlineData(true, "{\"ints\":{\"bestScore\":3},\"floats\":{},\"strings\":{}}")]
    [InlineData(false, "{\"ints\":{\"bestScore\":3},\"floats\":{},\"strings\":{}}")]
    public void A_save_killed_before_its_rename_leaves_the_old_values_readable(bool mainFileInPlace, string temp)
    {
        using (var store = _folder.Open())
        {
            store.SetInt("bestScore", 1);
            store.Flush();
            store.SetInt("bestScore", 2);
            store.Flush();
        }

        // The state a kill leaves: a temp file of any length, and on a platform that replaces in two
        // renames possibly no settings.json, only the backup.
        if (!mainFileInPlace)
        {
            File.Delete(_folder.SettingsPath);
        }

        // The whole temp texts hold 3, a value never saved, so a store that took up a finished
        // temp file would fail the next check.
        File.WriteAllText(_folder.TempPath, temp);

        using (var store = _folder.Open())
        {
            // With settings.json in place the last save, 2, is read; without it the backup gives
            // 1.
            Assert.Equal(mainFileInPlace ? 2 : 1, store.GetInt("bestScore"));
        }

        Assert.False(File.Exists(_folder.TempPath));
        // A missing main file and a leftover temp file do not count as corruption, so nothing is
        // set aside.
        Assert.Empty(_folder.FilesStartingWith("settings.json.corrupt-"));
    }

    /// <summary>The text with each "\xNN" taken as one byte and every other character as UTF-8.</summary>
    private static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        foreach (var c in text)
        {
            // C# reads up to four hex digits after \x, so in the texts the character after such an
            // escape must not be a hex digit.
            if (c is >= '\u0080' and <= '\u00FF')
            {
                bytes.Add((byte)c);
            }
            else
            {
                // Characters are encoded one at a time, so a surrogate pair would become two
                // replacement characters; keep anything above U+FFFF out of the texts.
                bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(c.ToString()));
            }
        }

        return [.. bytes];
    }

    [GeneratedRegex(@"^settings\.json\.corrupt-\d{8}T\d{9}Z$")]
    private static partial Regex CorruptName();
}
