/*
 * Covers the self-check from file to exit code, the components on their own, and the JSON form of
 * Cindral. SelfCheckRunner.Run reads a list of cases, writes one JSON line for each component it
 * could check, logs the cases it could not read and returns 0 or 1. The tests therefore look at
 * the exit code, the writer and the log together.
 */
using System.Text.Json;
using CindralSystem;
using CindralSystem.Test;

namespace Cindral.Tests;

using Cindral = CindralSystem.Cindral;

public sealed class SelfCheckTests : CindralTestBase
{
    [Fact]
    public void The_example_file_checks_every_component()
    {
        var output = new StringWriter();

        // Read from the folder of the test binaries, so the example file has to be present there
        // when the tests run.
        var exitCode = SelfCheckRunner.Run(Path.Combine(AppContext.BaseDirectory, "selfcheck-example.json"), output);

        Assert.Equal(0, exitCode);
        // Whole lines are compared in order, so a change to the property order or number format
        // fails as well. Infinity appears as a string because JSON has no number for it. The split
        // drops the empty piece after the last line break.
        Assert.Equal(
            [
                """{"component":"TestDivideOperator","result1":{"type":"k","value":2},"result2":{"type":"zzz","value":"Infinity"}}""",
                """{"component":"TestEqualityOperators","equals":true,"notEquals":false,"isSmaller":false,"isGreater":false,"isSmallerOrEqual":true,"isGreaterOrEqual":true}""",
                """{"component":"TestLerp","result":{"type":"k","value":2}}""",
                """{"component":"TestMinusOperator","result":{"type":"","value":-500}}""",
                """{"component":"TestMultiplyOperator","result1":{"type":"m","value":6},"result2":{"type":"","value":500}}""",
                """{"component":"TestPlusOperator","result":{"type":"k","value":2.5}}""",
                """{"component":"TestRealValue","realValue":1500}""",
                """{"component":"TestSimplified","simplified":{"type":"k","value":1.5}}""",
                """{"component":"TestToString","toString":"-1.50k"}""",
                """{"component":"TestTypeIndex","typeIndex":18257}""",
            ],
            output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(LogSink.Entries);
    }

    [Fact]
    public void Validation_recomputes_the_outputs_and_text_leaves_its_input_normalised()
    {
        // isSmaller starts with the wrong answer for 1 k against 1000, so a Validate that kept old
        // outputs would be caught.
        var equality = new TestEqualityOperators { lhs = new Cindral(1, "k"), rhs = new Cindral(1000), isSmaller = true };
        var text = new TestToString { cindral = new Cindral { type = "", value = 2.5e6f } };
        // With clamp set, t = 2 counts as 1 and the result is exactly b.
        var lerp = new TestLerp { a = Cindral.Zero, b = new Cindral(1, "k"), t = 2, clamp = true };

        equality.Validate();
        text.Validate();
        lerp.Validate();

        Assert.True(equality.equals);
        Assert.False(equality.notEquals);
        Assert.False(equality.isSmaller);
        Assert.True(equality.isSmallerOrEqual && equality.isGreaterOrEqual);
        Assert.Equal("2.50m", text.toString);
        // Formatting normalised the input field itself: the raw 2.5e6 with the blank unit is now
        // 2.5 m.
        Assert.Equal("m", text.cindral.type);
        Assert.Equal(2.5f, text.cindral.value);
        Assert.Equal(new Cindral(1, "k"), lerp.result);
    }

    /// <summary>
    /// Six cases fail, each for its own reason: an unknown component, an output given as input, a
    /// value that is no number, an extra field inside a value, no component name, and an element
    /// that is no object. The seventh must still run, which also shows that comments and a trailing
    /// comma are accepted.
    /// </summary>
    [Fact]
    public void Cases_that_cannot_be_read_are_logged_and_the_rest_still_run()
    {
        var file = WriteTempFile("""
            [
              { "component": "TestNothing" },
              { "component": "TestPlusOperator", "lhs": { "type": "k", "value": 1 }, "result": { "type": "", "value": 1 } },
              { "component": "TestPlusOperator", "lhs": { "type": "k", "value": "many" } },
              { "component": "TestTypeIndex", "cindral": { "type": "k", "value": 1, "extra": 2 } },
              { "lhs": 1 },
              42,
              // a value beyond every unit still reads
              { "component": "TestSimplified", "normal": { "type": "a", "value": "Infinity" } },
            ]
            """);
        var output = new StringWriter();

        var exitCode = SelfCheckRunner.Run(file, output);

        // One unreadable case is enough for exit code 1, even though another case produced output.
        Assert.Equal(1, exitCode);
        Assert.Equal(
            """{"component":"TestSimplified","simplified":{"type":"zzz","value":"Infinity"}}""" + Environment.NewLine,
            output.ToString());
        var errors = Errors.ToList();
        // One error per bad case, numbered from 0 in file order.
        Assert.Equal(6, errors.Count);
        Assert.Contains("case 0: 'TestNothing' is not a self-check component", errors[0], StringComparison.Ordinal);
        Assert.Contains("case 1: TestPlusOperator has no input field 'result'", errors[1], StringComparison.Ordinal);
        Assert.Contains("case 2: TestPlusOperator.lhs:", errors[2], StringComparison.Ordinal);
        Assert.Contains("case 3: TestTypeIndex.cindral:", errors[3], StringComparison.Ordinal);
        Assert.Contains("case 4:", errors[4], StringComparison.Ordinal);
        Assert.Contains("case 5:", errors[5], StringComparison.Ordinal);
        // An unknown unit is no reading error: the case runs with a warning, and its infinite
        // amount climbs from a to zzz.
        Assert.Equal(["Invalid Cindral Type 'a'"], Warnings);
    }

    /// <summary>
    /// Here the file as a whole is refused: a missing file, a valid case without the enclosing
    /// list, and JSON that breaks off. Unlike a bad case inside a list, this leaves one error and
    /// no output at all.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"component\": \"TestTypeIndex\" }")]
    [InlineData("[ { \"component\": ")]
    public void A_file_that_is_missing_or_not_a_list_of_cases_fails(string? text)
    {
        var path = text is null ? Path.Combine(Path.GetTempPath(), "cindral-no-such-file.json") : WriteTempFile(text);
        var output = new StringWriter();

        Assert.Equal(1, SelfCheckRunner.Run(path, output));
        Assert.Empty(output.ToString());
        Assert.Single(Errors);
    }

    /// <summary>
    /// Neither direction normalises: the raw 1500 with the blank unit and the null type of a
    /// default value both survive the round trip.
    /// </summary>
    [Fact]
    public void Values_keep_their_stored_fields_in_json()
    {
        Cindral[] values = [default, new Cindral(1.5f, "k"), new Cindral { type = "", value = 1500 }, new Cindral(float.NegativeInfinity)];

        var json = JsonSerializer.Serialize(values);
        var back = JsonSerializer.Deserialize<Cindral[]>(json)!;

        Assert.Equal("""[{"type":null,"value":0},{"type":"k","value":1.5},{"type":"","value":1500},{"type":"zzz","value":"-Infinity"}]""", json);
        // Compared field by field, because Cindral's own equality would accept 1.5 k in place of
        // the raw 1500.
        Assert.Equal(values.Select(v => (v.type, v.value)), back.Select(v => (v.type, v.value)));
    }
}
