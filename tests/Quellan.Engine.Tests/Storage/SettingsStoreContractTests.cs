/*
 * Holds the in-memory and the file-backed settings store to the same checks through
 * ISettingsStore. A kind string from the theory data selects the store in Open, and Reopened hands
 * back that store and, for "file", a second one read from disk, so the checks inside a Reopened
 * loop run once for memory and twice for file. The counter test stands apart: it runs on the
 * memory store alone.
 */
using Quellan.Engine.Storage;

namespace Quellan.Engine.Tests.Storage;

/// <summary>
/// Both stores behave alike. For the file store every check is made again on a fresh instance, so what
/// is read back went through the file.
/// </summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    private readonly SettingsFolder _folder = new();
    /// <summary>
    /// Holds the file stores made by Open; the fresh ones from Reopened are disposed by the
    /// iterator itself.
    /// </summary>
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Kinds => ["memory", "file"];

    public static TheoryData<string, float> KindsAndFloats
    {
        get
        {
            // These are values that a text format easily loses: fractions that need many digits,
            // the smallest and largest magnitudes, the sign of zero, and NaN and the infinities,
            // which JSON numbers cannot express. Eleven values for two kinds make 22 cases.
            float[] floats =
            [
                0.1f, 1f / 3f, -2.5e-7f, float.Epsilon, float.MaxValue, float.MinValue, -0f, 16777215f,
                float.NaN, float.PositiveInfinity, float.NegativeInfinity,
            ];
            var data = new TheoryData<string, float>();
            foreach (var kind in new[] { "memory", "file" })
            {
                foreach (var value in floats)
                {
                    data.Add(kind, value);
                }
            }

            return data;
        }
    }

    public void Dispose()
    {
        // The stores go before the folder, because their files lie in the directory that it
        // deletes.
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_of_each_kind_read_back_as_set_and_a_key_is_separate_per_kind(string kind)
    {
        var store = Open(kind);
        store.SetInt("bestScore", int.MaxValue);
        store.SetInt("starsSpent", int.MinValue);
        // The same key is set as int, float and string; if the kinds shared one slot, the last
        // write would replace the other two.
        store.SetInt("shared", 7);
        store.SetFloat("shared", 2.5f);
        store.SetString("shared", "seven");
        // A value that is itself JSON has to come back with its quotes and backslashes unchanged.
        store.SetString("SceneObjects", "{\"level\":3,\"bricks\":[[1,2],[3]],\"name\":\"a\\\"b\"}");
        store.SetString("text", "Ünï €😀 <tag> 'q' \\ \n\t end");
        store.SetString("", "empty key");
        store.SetInt("Key", 1);
        store.SetInt("key", 2);

        foreach (var reader in Reopened(kind, store))
        {
            Assert.Equal(int.MaxValue, reader.GetInt("bestScore"));
            Assert.Equal(int.MinValue, reader.GetInt("starsSpent"));
            Assert.Equal(7, reader.GetInt("shared"));
            Assert.Equal(2.5f, reader.GetFloat("shared"));
            Assert.Equal("seven", reader.GetString("shared"));
            Assert.Equal("{\"level\":3,\"bricks\":[[1,2],[3]],\"name\":\"a\\\"b\"}", reader.GetString("SceneObjects"));
            Assert.Equal("Ünï €😀 <tag> 'q' \\ \n\t end", reader.GetString("text"));
            Assert.Equal("empty key", reader.GetString(""));
            Assert.Equal(1, reader.GetInt("Key"));
            Assert.Equal(2, reader.GetInt("key"));
            Assert.False(reader.HasKey("KEY"));
        }
    }

    [Theory]
    [MemberData(nameof(KindsAndFloats))]
    public void A_float_reads_back_to_the_same_32_bit_value(string kind, float value)
    {
        var store = Open(kind);
        store.SetFloat("AudioListener.volume", value);

        foreach (var reader in Reopened(kind, store))
        {
            // The bits are compared because float equality takes -0 and 0 as equal and would hide
            // a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reader.GetFloat("AudioListener.volume")));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_missing_key_reads_the_default(string kind)
    {
        var store = Open(kind);
        // The key exists, but only as a string, so the int and float reads below must give their
        // defaults and not convert or throw.
        store.SetString("numberOfStars", "not an int");

        Assert.Equal(0, store.GetInt("numberOfStars"));
        Assert.Equal(0f, store.GetFloat("numberOfStars"));
        Assert.Equal(1f, store.GetFloat("AudioListener.volume", 1f));
        Assert.Equal(-3, store.GetInt("clear", -3));
        Assert.Equal("", store.GetString("selectedBall"));
        Assert.Equal("white", store.GetString("selectedBall", "white"));
        // Reading with a default does not store that default.
        Assert.False(store.HasKey("selectedBall"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteKey_removes_a_key_of_every_kind_and_DeleteAll_removes_everything(string kind)
    {
        var store = Open(kind);
        store.SetInt("shared", 1);
        store.SetFloat("shared", 1f);
        store.SetString("shared", "1");
        store.SetInt("kept", 5);
        store.SetString("alsoKept", "x");
        store.DeleteKey("shared");
        // Deleting a key that was never set does nothing and must not throw.
        store.DeleteKey("neverSet");

        foreach (var reader in Reopened(kind, store))
        {
            Assert.False(reader.HasKey("shared"));
            Assert.Equal("", reader.GetString("shared"));
            Assert.Equal(0f, reader.GetFloat("shared"));
            Assert.Equal(5, reader.GetInt("kept"));
            Assert.True(reader.HasKey("alsoKept"));
        }

        store.DeleteAll();
        // For the file store this loop flushes again, so it also shows that the deletion replaced
        // what the first loop had written.
        foreach (var reader in Reopened(kind, store))
        {
            Assert.False(reader.HasKey("kept"));
            Assert.False(reader.HasKey("alsoKept"));
        }
    }

    /// <summary>
    /// Without the stop, int.MaxValue + 1 would wrap to int.MinValue, and int.MinValue + 2 - 5
    /// would wrap to int.MaxValue - 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    [InlineData(-3, -5, -8)]
    [InlineData(int.MinValue + 2, -5, int.MinValue)]
    public void A_raised_counter_stops_at_the_end_of_the_int_range(int stored, int by, int expected)
    {
        var store = new MemorySettingsStore();
        store.SetInt("numberOfGames", stored);

        Assert.Equal(expected, store.RaiseInt("numberOfGames", by));
        Assert.Equal(expected, store.GetInt("numberOfGames"));
    }

    private ISettingsStore Open(string kind)
    {
        if (kind == "memory")
        {
            return new MemorySettingsStore();
        }

        var store = _folder.Open();
        _opened.Add(store);
        return store;
    }

    /// <summary>The store itself and, for the file store, a new instance reading the flushed file.</summary>
    private IEnumerable<ISettingsStore> Reopened(string kind, ISettingsStore store)
    {
        yield return store;
        if (kind == "file")
        {
            // An iterator runs on demand, so this flush happens only after the caller's loop body
            // has finished with the first store.
            store.Flush();
            // Disposed as soon as the loop moves on, so a caller must not keep a reader beyond its
            // loop body.
            using var fresh = _folder.Open();
            yield return fresh;
        }
    }
}
