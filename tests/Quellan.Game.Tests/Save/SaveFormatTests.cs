/*
 * Pins down the exact text of a saved run and the rules for reading it back. The writing tests
 * compare whole strings from SceneObjectsJson.Write and the lower-level CompactJsonText, so member
 * order, spacing and number form are all part of the format. The reading tests alter one piece of
 * OneBrick and expect either a record or a refusal whose reason names the problem.
 */
namespace Quellan.Game.Tests.Save;

public sealed class SaveFormatTests
{
    /// <summary>
    /// Serves as the expected output and as the base for the altered texts. The tests cut it up by
    /// exact pieces, so a change here has to be repeated in their replacements.
    /// </summary>
    private const string OneBrick =
        "{\"SceneObjectsList\":[{\"Type\":2,\"Name\":\"brick(Clone)\",\"Wave\":12,\"PositionX\":-1.7,\"PositionY\":4.55}]," +
        "\"BallCount\":3,\"BallSkills\":[],\"Level\":1,\"level\":1,\"Exp\":7,\"TotleExp\":10,\"BallPositionX\":0.35}";

    [Fact]
    public void A_save_with_one_brick_and_no_skills_is_written_exactly()
    {
        var record = new SceneObjects
        {
            SceneObjectsList = [new SceneObject { Type = 2, Name = "brick(Clone)", Wave = 12, PositionX = -1.7f, PositionY = 4.55f }],
            BallCount = 3,
            BallSkills = [],
            Level = 1,
            level = 1,
            Exp = 7,
            TotleExp = 10,
            BallPositionX = 0.35f,
        };

        Assert.Equal(OneBrick, SceneObjectsJson.Write(record));
        // Reading and writing again must give the same text, so loading a save and storing it
        // changes nothing.
        Assert.Equal(OneBrick, SceneObjectsJson.Write(SceneObjectsJson.Read(OneBrick)!));
    }

    [Fact]
    public void Skills_are_written_with_every_member_and_a_missing_list_as_null()
    {
        var record = new SceneObjects { BallSkills = [new SkillInfo { Id = 4, Level = 3 }], Level = 2, level = 9, TotleExp = 30 };
        // Members that were never set are still written: null for strings, 0 for integers and 0.0
        // for the float.
        Assert.Equal(
            "{\"SceneObjectsList\":[],\"BallCount\":0,\"BallSkills\":[{\"Id\":4,\"Name\":null,\"Desc\":null,\"LevelInfoDesc\":null,\"Level\":3,\"Count\":0,\"Damage\":0}]," +
            "\"Level\":2,\"level\":9,\"Exp\":0,\"TotleExp\":30,\"BallPositionX\":0.0}",
            SceneObjectsJson.Write(record));

        // A missing list stays distinct from an empty one, which is written as [].
        record.BallSkills = null;
        Assert.Contains(",\"BallSkills\":null,", SceneObjectsJson.Write(record), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4.55f, "4.55")]
    [InlineData(-1.7f, "-1.7")]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(3f, "3.0")]
    [InlineData(3.6999998f, "3.6999998")]
    [InlineData(-2.2500002f, "-2.2500002")]
    [InlineData(0.00001f, "0.00001")]
    [InlineData(1e16f, "10000000000000000.0")]
    [InlineData(123456790f, "123456790.0")]
    [InlineData(float.MaxValue, "340282350000000000000000000000000000000.0")]
    [InlineData(float.Epsilon, "0.000000000000000000000000000000000000000000001")]
    [InlineData(float.NaN, "0.0")]
    [InlineData(float.NegativeInfinity, "0.0")]
    public void Floats_are_plain_decimals_with_a_point_that_read_back_to_the_same_value(float value, string text)
    {
        // No exponent is used at any size, so 1e16 is spelled out with all its zeros. NaN and the
        // infinities have no JSON form and become 0.0.
        var written = new CompactJsonText().Float(value).ToString();
        Assert.Equal(text, written);
        if (float.IsFinite(value))
        {
            // Comparing the bits also tells -0 from 0, which compare as equal floats. NaN and
            // infinities are left out, since 0.0 cannot give them back.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(float.Parse(written, System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    [Theory]
    [InlineData("brick(Clone)", "\"brick(Clone)\"")]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("line\nfeed\ttab\u0001", "\"line\\nfeed\\ttab\\u0001\"")]
    [InlineData("白球 š", "\"白球 š\"")]
    public void Strings_are_escaped_so_any_name_reads_back(string name, string json)
    {
        // Quotes, backslashes and control characters are escaped, while other characters such as
        // Chinese ones stay as they are.
        Assert.Equal(json, new CompactJsonText().String(name).ToString());
    }

    [Fact]
    public void A_lone_surrogate_which_no_reader_takes_is_written_as_a_replacement_character()
    {
        // Half of a surrogate pair, which is not valid text on its own. It is joined on at run
        // time and must come out as U+FFFD.
        var name = "lone" + (char)0xD800;
        Assert.Equal("\"lone\uFFFD\"", new CompactJsonText().String(name).ToString());
    }

    [Fact]
    public void Keys_are_case_sensitive_so_Level_and_level_read_into_their_own_fields()
    {
        // The two keys also change places. A reader that ignored case would let the later one
        // overwrite the earlier, and the pair would not come out as 3 and 40.
        var record = SceneObjectsJson.Read(OneBrick.Replace("\"Level\":1,\"level\":1", "\"level\":40,\"Level\":3", StringComparison.Ordinal))!;
        Assert.Equal((3, 40), (record.Level, record.level));

        // LEVEL is accepted as neither key, so Level is reported as missing, by its quoted name.
        Assert.False(SceneObjectsJson.TryRead(OneBrick.Replace("\"Level\":1,", "\"LEVEL\":1,", StringComparison.Ordinal), out _, out var problem));
        Assert.Contains("\"Level\"", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"SceneObjectsList\":[", "not JSON")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{}", "\"SceneObjectsList\"")]
    [InlineData("{\"SceneObjectsList\":null}", "\"SceneObjectsList\"")]
    [InlineData("{\"SceneObjectsList\":[5]}", "not an object")]
    public void Texts_that_are_not_a_saved_run_are_refused_with_the_reason(string text, string reason)
    {
        // The reason names the first thing that fails. An empty object fails at SceneObjectsList,
        // and a null there is refused too, although a null skill list is allowed.
        Assert.False(SceneObjectsJson.TryRead(text, out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"BallCount\":3", "\"BallCount\":\"3\"", "\"BallCount\"")]
    [InlineData("\"BallCount\":3", "\"BallCount\":3.5", "\"BallCount\"")]
    [InlineData("\"Wave\":12", "\"Wave\":12000000000", "\"Wave\"")]
    [InlineData("\"PositionX\":-1.7", "\"PositionX\":true", "\"PositionX\"")]
    [InlineData("\"Name\":\"brick(Clone)\"", "\"Name\":7", "\"Name\"")]
    [InlineData("\"Name\":\"brick(Clone)\"", "\"Name\":\"\\ud800\"", "\"Name\"")]
    [InlineData("\"BallSkills\":[]", "\"BallSkills\":{}", "\"BallSkills\"")]
    [InlineData("\"BallSkills\":[]", "\"BallSkills\":[{\"Id\":1}]", "\"Name\"")]
    public void A_member_of_the_wrong_type_makes_the_text_unreadable(string member, string replacement, string reason)
    {
        Assert.False(SceneObjectsJson.TryRead(OneBrick.Replace(member, replacement, StringComparison.Ordinal), out _, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"BallSkills\":[],", "")]
    [InlineData("\"BallSkills\":[]", "\"BallSkills\":null")]
    public void A_missing_or_null_skill_list_still_reads(string member, string replacement)
    {
        var record = SceneObjectsJson.Read(OneBrick.Replace(member, replacement, StringComparison.Ordinal));
        Assert.NotNull(record);
        // Both forms give null, not an empty list, and leave it to the repair to supply one.
        Assert.Null(record.BallSkills);
    }

    [Fact]
    public void Numbers_beyond_the_float_range_read_as_infinities_for_the_repair_to_catch()
    {
        // The largest float is about 3.4e38, so 1e39 becomes infinity. The reader lets it through
        // because it is still a number, and one bad position then need not cost the whole run.
        var record = SceneObjectsJson.Read(OneBrick.Replace("-1.7", "1e39", StringComparison.Ordinal))!;
        Assert.True(float.IsPositiveInfinity(record.SceneObjectsList[0].PositionX));
    }
}
