/*
 * Checks the unit table that CindralSettingsSO builds from the current settings asset: its order
 * and size, the lookups by name and by neighbour, and the answers when the table is empty or the
 * settings are missing. The static members read whichever asset DataAssets.Current supplies, so a
 * test that needs another table installs it first, through UseSettings or directly. The base class
 * starts each test with the default settings and clears them afterwards.
 */
using CindralSystem;
using Quellan.Engine;

namespace Cindral.Tests;

public sealed class UnitTableTests : CindralTestBase
{
    /// <summary>
    /// Compared as a whole, so it must match the logged text letter for letter.
    /// </summary>
    private const string NotFoundMessage =
        "CindralSettingsSO cannot be found in Resources folders! Please Create one from Tools/Orvald/Cindral/Settings.";

    /// <summary>
    /// The blank unit and five named ones fill 0 to 5, so aa is 6, az is 6 + 25 = 31 and zz is 6 +
    /// 676 - 1 = 681. The three-letter names start at 682 and end at 682 + 17576 - 1 = 18257. Names
    /// outside the table, in the wrong case or null give -1.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("k", 1)]
    [InlineData("q", 5)]
    [InlineData("aa", 6)]
    [InlineData("az", 31)]
    [InlineData("ba", 32)]
    [InlineData("zz", 681)]
    [InlineData("aaa", 682)]
    [InlineData("zzz", 18257)]
    [InlineData("a", -1)]
    [InlineData("K", -1)]
    [InlineData("zzzz", -1)]
    [InlineData(null, -1)]
    public void The_default_table_indexes_every_unit(string? type, int index)
    {
        Assert.Equal(index, CindralSettingsSO.GetTypeIndex(type));
        Assert.Equal(index >= 0, CindralSettingsSO.IsValidType(type));
    }

    [Fact]
    public void The_default_table_runs_from_blank_to_zzz()
    {
        // 1 blank + 5 named + 26 * 26 pairs + 26 * 26 * 26 triples = 18258.
        Assert.Equal(18258, CindralSettingsSO.Types.Count);
        Assert.Equal("", CindralSettingsSO.FirstType);
        Assert.Equal("zzz", CindralSettingsSO.LastType);
        Assert.Equal(["", "k", "m", "b", "t", "q", "aa", "ab"], CindralSettingsSO.Types.Take(8));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The neighbour is found at index + 1, so an unknown or null name, with index -1, leads to the
    /// first unit. Only the last unit has no next one.
    /// </summary>
    [Theory]
    [InlineData("q", "aa")]
    [InlineData("zz", "aaa")]
    [InlineData("zzz", null)]
    [InlineData("", "k")]
    [InlineData("a", "")]
    [InlineData(null, "")]
    public void Next_unit(string? type, string? next) => Assert.Equal(next, CindralSettingsSO.GetNextType(type));

    /// <summary>
    /// Null covers two cases: the first unit, which has nothing before it, and a name that is not
    /// in the table.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("aa", "q")]
    [InlineData("aaa", "zz")]
    [InlineData("a", null)]
    [InlineData(null, null)]
    public void Previous_unit(string? type, string? previous) => Assert.Equal(previous, CindralSettingsSO.GetPreviousType(type));

    /// <summary>
    /// Every bit of the second mode has to be set in the first. 27 is 16 + 8 + 2 + 1, so it holds 8
    /// and 9, but not 12, whose 4 is missing.
    /// </summary>
    [Theory]
    [InlineData(27, 8, true)]
    [InlineData(27, 9, true)]
    [InlineData(27, 4, false)]
    [InlineData(27, 12, false)]
    [InlineData(6, 6, true)]
    public void A_creation_mode_holds_every_flag_of_the_other(int mode, int other, bool holds) =>
        Assert.Equal(holds, CindralSettingsSO.CheckCreationMode((CindralTypeCreationMode)mode, (CindralTypeCreationMode)other));

    /// <summary>
    /// 5 named units and 26 letters give 31 entries, with b at both 2 and 6. Lookups go by name and
    /// find position 2, so the unit after b is t and not c. This mode has no blank unit, so the
    /// first one is k and the empty name is unknown.
    /// </summary>
    [Fact]
    public void Repeated_names_are_found_at_their_first_position()
    {
        UseSettings(new CindralSettingsSO { creationMode = CindralTypeCreationMode.Reals | CindralTypeCreationMode.SingleLetters });

        var types = CindralSettingsSO.Types;
        Assert.Equal(31, types.Count);
        Assert.Equal(["k", "m", "b", "t", "q", "a", "b", "c"], types.Take(8));
        Assert.Equal("b", types[6]);
        Assert.Equal(2, CindralSettingsSO.GetTypeIndex("b"));
        Assert.Equal("t", CindralSettingsSO.GetNextType("b"));
        Assert.Equal("b", CindralSettingsSO.GetNextType("a"));
        Assert.Equal("k", CindralSettingsSO.FirstType);
        Assert.Equal("z", CindralSettingsSO.LastType);
        Assert.Equal(-1, CindralSettingsSO.GetTypeIndex(""));
        var scanned = types.ToList();
        foreach (var type in types)
        {
            Assert.Equal(scanned.IndexOf(type), CindralSettingsSO.GetTypeIndex(type));
        }
    }

    /// <summary>
    /// The default table has no repeated names, so each position must map back to itself.
    /// </summary>
    [Fact]
    public void The_index_agrees_with_a_scan_of_the_default_table()
    {
        var types = CindralSettingsSO.Types;
        for (var i = 0; i < types.Count; i++)
        {
            Assert.Equal(i, CindralSettingsSO.GetTypeIndex(types[i]));
        }
    }

    /// <summary>
    /// The flags are combined out of order on purpose: the groups still come as blank, pairs,
    /// triples. Within a group the letters keep the array's order, p before o. The x is absent
    /// because the mode lacks the flag for named units. That makes 1 + 4 + 8 = 13 entries.
    /// </summary>
    [Fact]
    public void Groups_follow_the_flag_order_and_the_arrays_of_the_asset()
    {
        UseSettings(new CindralSettingsSO
        {
            realTypes = ["x"],
            letters = ["p", "o"],
            creationMode = CindralTypeCreationMode.TribleLetters | CindralTypeCreationMode.Blank | CindralTypeCreationMode.DoubleLetters,
        });

        Assert.Equal(["", "pp", "po", "op", "oo", "ppp", "ppo", "pop", "poo", "opp", "opo", "oop", "ooo"], CindralSettingsSO.Types);
    }

    [Fact]
    public void The_table_is_built_once_and_kept()
    {
        var settings = new CindralSettingsSO();
        UseSettings(settings);
        // This first read builds the table; changes to the settings object after it have no
        // effect, so settings must be complete before anything reads Types.
        var first = CindralSettingsSO.Types;

        settings.creationMode = CindralTypeCreationMode.Blank;
        settings.letters = ["a"];

        Assert.Same(first, CindralSettingsSO.Types);
        Assert.Equal(18258, CindralSettingsSO.Types.Count);
    }

    /// <summary>
    /// Without settings the lookups return empty, -1, false or null and do not throw. Even the next
    /// unit is null here, since there is no first unit to fall back on.
    /// </summary>
    [Fact]
    public void Missing_settings_are_reported_at_every_request_and_the_lookups_stay_safe()
    {
        UseSettings(null);

        Assert.Null(CindralSettingsSO.Instance);
        Assert.Empty(CindralSettingsSO.Types);
        Assert.Equal("", CindralSettingsSO.FirstType);
        Assert.Equal("", CindralSettingsSO.LastType);
        Assert.Equal(-1, CindralSettingsSO.GetTypeIndex(""));
        Assert.False(CindralSettingsSO.IsValidType("k"));
        Assert.Null(CindralSettingsSO.GetNextType(""));
        Assert.Null(CindralSettingsSO.GetPreviousType("k"));

        // The eight requests above log one error apiece in total, so adding or removing a call
        // changes this count.
        Assert.Equal(Enumerable.Repeat(NotFoundMessage, 8), Errors);
        Assert.All(LogSink.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
    }

    /// <summary>
    /// A failed lookup is not remembered: once new assets are installed, the same static members
    /// find them. The single error comes from the first attempt.
    /// </summary>
    [Fact]
    public void Settings_are_looked_up_again_when_the_resources_change()
    {
        UseSettings(null);
        Assert.Null(CindralSettingsSO.Instance);

        var settings = new CindralSettingsSO { creationMode = CindralTypeCreationMode.Blank };
        UseSettings(settings);

        Assert.Same(settings, CindralSettingsSO.Instance);
        Assert.Equal([""], CindralSettingsSO.Types);
        Assert.Single(Errors);
    }

    /// <summary>
    /// A mode of 0 selects no group, so the table is empty although the settings exist; that is why
    /// nothing is logged.
    /// </summary>
    [Fact]
    public void An_empty_table_answers_like_missing_settings_without_the_error()
    {
        UseSettings(new CindralSettingsSO { creationMode = 0 });

        Assert.Empty(CindralSettingsSO.Types);
        Assert.Equal("", CindralSettingsSO.FirstType);
        Assert.Equal(-1, CindralSettingsSO.GetTypeIndex(""));
        Assert.Null(CindralSettingsSO.GetNextType("x"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_shipped_asset_gives_the_default_table()
    {
        // Replaces the assets installed by the base class, so the settings come from the default
        // data location and not from the object built in code.
        DataAssets.Current = new DataAssets();

        var settings = CindralSettingsSO.Instance;

        Assert.NotNull(settings);
        Assert.Equal(CindralSettingsSO.DefaultCreationMode, settings.creationMode);
        Assert.Equal(CindralSettingsSO.DefaultRealTypes, settings.realTypes);
        Assert.Equal(CindralSettingsSO.DefaultLetters, settings.letters);
        Assert.Equal(18258, CindralSettingsSO.Types.Count);
        // Asset files store the mode as a plain number, as the next test does, so the number is
        // pinned as well as the name.
        Assert.Equal(27, (int)CindralSettingsSO.DefaultCreationMode);
    }

    /// <summary>
    /// The file sets only the mode, so the named units and letters must come from the defaults: 5 +
    /// 26 = 31 entries, with b first found at 2.
    /// </summary>
    [Fact]
    public void An_asset_file_keeps_the_defaults_for_fields_it_leaves_out()
    {
        var dir = Directory.CreateTempSubdirectory("cindral-settings-");
        try
        {
            // The asset is looked up in a subfolder that bears the name of its type.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "CindralSettingsSO"));
            File.WriteAllText(Path.Combine(dir.FullName, "CindralSettingsSO", "Mode6.json"), """{ "creationMode": 6 }""");
            DataAssets.Current = new DataAssets(dir.FullName);

            Assert.Equal(31, CindralSettingsSO.Types.Count);
            Assert.Equal(2, CindralSettingsSO.GetTypeIndex("b"));
        }
        finally
        {
            // In a finally block, so the folder goes even when an assertion fails.
            dir.Delete(recursive: true);
        }
    }
}
