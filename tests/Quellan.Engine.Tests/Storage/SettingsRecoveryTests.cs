using System.Text.RegularExpressions;

namespace Quellan.Engine.Tests.Storage;

public sealed partial class SettingsRecoveryTests : IDisposable
{
    private const string GoodFile = "{\"ints\":{\"bestScore\":41},\"floats\":{},\"strings\":{}}";

    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\n  \"ints\": {\n    \"bestScore\": 12,\n    \"numberOfStars\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("\"settings\"")]
    [InlineData("{\"ints\":[1]}")]
    [InlineData("{\"ints\":{},\"strings\":5}")]
    [InlineData("\0\0\0\0")]
    public void An_unreadable_file_is_kept_aside_and_the_backup_is_used(string corrupt)
    {
        _folder.Write(_folder.SettingsPath, corrupt);
        _folder.Write(_folder.BackupPath, GoodFile);

        using (var store = _folder.Open())
        {
            Assert.Equal(41, store.GetInt("bestScore"));
        }

        var aside = Assert.Single(_folder.FilesStartingWith("settings.json.corrupt-"));
        Assert.Matches(CorruptName(), Path.GetFileName(aside));
        Assert.Equal(corrupt, File.ReadAllText(aside));
        Assert.Contains(_folder.Warnings, w => w.Contains(aside, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"floats\":")]
    public void Without_a_readable_backup_the_store_starts_empty_and_keeps_every_broken_file(string? backup)
    {
        _folder.Write(_folder.SettingsPath, "{\"ints\":{\"bestScore\":");
        if (backup != null)
        {
            _folder.Write(_folder.BackupPath, backup);
        }

        using (var store = _folder.Open())
        {
            Assert.False(store.HasKey("bestScore"));
            store.SetInt("bestScore", 1);
            store.Flush();
        }

        Assert.Single(_folder.FilesStartingWith("settings.json.corrupt-"));
        Assert.Equal(backup == null ? 0 : 1, _folder.FilesStartingWith("settings.json.bak.corrupt-").Length);
        Assert.NotEmpty(_folder.Warnings);
        using var reopened = _folder.Open();
        Assert.Equal(1, reopened.GetInt("bestScore"));
    }

    [Fact]
    public void Entries_of_the_wrong_type_are_skipped_and_the_rest_kept()
    {
        _folder.Write(
            _folder.SettingsPath,
            "{\"ints\":{\"a\":1,\"b\":\"2\",\"c\":1.5,\"d\":99999999999},\"floats\":{\"f\":2.5,\"g\":true,\"h\":1e39},\"strings\":{\"s\":\"ok\",\"t\":3,\"u\":null}}");

        using (var store = _folder.Open())
        {
            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal(2.5f, store.GetFloat("f"));
            Assert.Equal("ok", store.GetString("s"));
            foreach (var skipped in new[] { "b", "c", "d", "g", "h", "t", "u" })
            {
                Assert.False(store.HasKey(skipped), skipped);
            }
        }

        Assert.Equal(7, _folder.Warnings.Count(w => w.Contains("skipped", StringComparison.Ordinal)));
        Assert.Empty(_folder.FilesStartingWith("settings.json.corrupt-"));
    }

    [Fact]
    public void Each_save_keeps_the_previous_good_file_as_the_backup()
    {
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

        File.WriteAllText(_folder.TempPath, temp);

        using (var store = _folder.Open())
        {
            Assert.Equal(mainFileInPlace ? 2 : 1, store.GetInt("bestScore"));
        }

        Assert.False(File.Exists(_folder.TempPath));
        Assert.Empty(_folder.FilesStartingWith("settings.json.corrupt-"));
    }

    [GeneratedRegex(@"^settings\.json\.corrupt-\d{8}T\d{9}Z$")]
    private static partial Regex CorruptName();
}
