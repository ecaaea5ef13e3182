/*
 * Pins down how Cindral, an amount paired with a unit from an ordered table, is normalised,
 * calculated, compared, converted and printed. One unit is worth 1000 of the unit before it.
 * Constructors normalise, so tests that need a raw value set type and value through an object
 * initialiser instead. AssertValue reads the stored fields rather than using equality, because
 * equality normalises and would hide the difference. The base class gives each test the default
 * table and a fresh log, so log checks see only what that test caused.
 */
using CindralSystem;
using Quellan.Engine;

namespace Cindral.Tests;

using Cindral = CindralSystem.Cindral;

public sealed class CindralValueTests : CindralTestBase
{
    // A unit of "-" in the tables below means the one-argument constructor.
    private const string NoUnit = "-";

    /// <summary>
    /// Input amount and unit, then the stored amount, unit and text; a null text skips the text
    /// check. 1234567 is divided by 1000 twice to give 1.234567 m, and 0.5 k steps down to 500 with
    /// the blank unit. Rounding for display does not move the unit: 999.999 prints as 1000 but
    /// stays blank. At the last unit there is nowhere to climb, so 1500 zzz stays as it is.
    /// </summary>
    public static TheoryData<float, string, float, string, string?> NormalForms => new()
    {
        { 1500, NoUnit, 1.5f, "k", "1.50k" },
        { 12, NoUnit, 12, "", "12" },
        { 0, NoUnit, 0, "", "0" },
        { -1500, NoUnit, -1.5f, "k", "-1.50k" },
        { 0, "m", 0, "", "0" },
        { 0.25f, NoUnit, 0.25f, "", "0" },
        { 1500, "zzz", 1500, "zzz", "1500.00zzz" },
        { 999.999f, NoUnit, 999.999f, "", "1000" },
        { 1234567, "", 1.234567f, "m", "1.23m" },
        { 2.5e9f, NoUnit, 2.5f, "b", "2.50b" },
        { 0.5f, "k", 500, "", "500" },
        { 0.001f, "k", 1, "", "1" },
        { 999.5f, "zz", 999.5f, "zz", "999.50zz" },
        { 1e6f, "q", 1, "ab", "1.00ab" },
        { float.PositiveInfinity, NoUnit, float.PositiveInfinity, "zzz", null },
        { float.NegativeInfinity, "k", float.NegativeInfinity, "zzz", null },
        { float.NaN, "k", float.NaN, "k", null },
    };

    /// <summary>
    /// Left operand, operator, right operand, expected result. 1 m - 1 is 999999 in the blank unit,
    /// which normalises to 999.999 k; 6 m / 3 k is 2 k, since the unit positions subtract. 1 / 2 k
    /// stays at 0.0005 because no unit lies below the blank one.
    /// </summary>
    public static TheoryData<float, string, char, float, string, float, string> Arithmetic => new()
    {
        { 2, "k", '+', 500, "", 2.5f, "k" },
        { 999, "", '+', 1, "", 1, "k" },
        { 1, "k", '-', 1, "k", 0, "" },
        { 500, "", '-', 1, "k", -500, "" },
        { 1, "m", '-', 1, "", 999.999f, "k" },
        { 2, "k", '*', 3, "k", 6, "m" },
        { 1, "zzz", '*', 2, "k", 2000, "zzz" },
        { 6, "m", '/', 3, "k", 2, "k" },
        { 1, "", '/', 2, "k", 0.0005f, "" },
        { 1, "k", '/', 0, "", float.PositiveInfinity, "zzz" },
        { 0, "", '/', 0, "", float.NaN, "" },

        // Units too far apart for the lower one to hold the other's amount in a float.
        { 1, "zzz", '+', 1, "", 1, "zzz" },
        { 1, "", '-', 1, "zzz", -1, "zzz" },
        { 0, "", '+', 1, "ah", 1, "ah" },
        { 500, "ag", '-', 1, "", 500, "ag" },
    };

    /// <summary>
    /// The right operand is a plain float without a unit: 999 * 2 is 1998 and becomes 1.998 k,
    /// while 2 k / 4 is 0.5 k and drops to 500.
    /// </summary>
    public static TheoryData<float, string, char, float, float, string> FloatArithmetic => new()
    {
        { 1, "k", '*', 0.5f, 500, "" },
        { 999, "", '*', 2, 1.998f, "k" },
        { 2, "k", '/', 4, 500, "" },
        { 1, "k", '/', 0, float.PositiveInfinity, "zzz" },
    };

    [Theory]
    [MemberData(nameof(NormalForms))]
    public void Construction_leaves_the_normal_form_and_its_text(float amount, string unit, float expected, string expectedUnit, string? text)
    {
        var c = Make(amount, unit);

        // Checked before ToString, which normalises the value it is called on and would mask a
        // constructor that had not done so.
        AssertValue(expected, expectedUnit, c);
        if (text is not null)
        {
            Assert.Equal(text, c.ToString());
        }

        Assert.Empty(LogSink.Entries);
    }

    /// <summary>
    /// The default table goes from q straight to aa, so the single letter a is unknown. The value
    /// is still usable: it keeps its amount and unit, and only a warning is logged.
    /// </summary>
    [Fact]
    public void A_unit_outside_the_table_is_a_warning_and_index_minus_one()
    {
        var c = new Cindral(5, "a");

        Assert.Equal(["Invalid Cindral Type 'a'"], Warnings);
        Assert.Equal(-1, c.TypeIndex);
        AssertValue(5, "a", c);

        _ = c.Simplified;
        _ = c + Cindral.One;
        // The constructor's warning was the first; the steps since then bring the total to three.
        Assert.Equal(3, Warnings.Count());

        // It climbs into the table only through the next-unit rule: the unit after an unknown one is the first.
        AssertValue(5, "", new Cindral(5000, "b_"));
        // 0.5 would normally step down, but an unknown unit has no previous one, and names are
        // case-sensitive, so K is not k.
        AssertValue(0.5f, "K", new Cindral(0.5f, "K"));
        Assert.All(LogSink.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    /// <summary>
    /// A null handed to the constructor becomes the blank unit without a warning, unlike
    /// default(Cindral), whose type stays null.
    /// </summary>
    [Fact]
    public void A_missing_unit_means_the_first_one()
    {
        AssertValue(3, "", new Cindral(3, null));
        AssertValue(0, "", Cindral.Zero);
        AssertValue(1, "", Cindral.One);
        Assert.Empty(LogSink.Entries);
    }

    /// <summary>
    /// Make normalises both sides first, so -2 m meets -2000 k as the same pair, and zero of q
    /// becomes blank zero. At an amount of 1, the tolerance lies between the differences of the
    /// second and third rows.
    /// </summary>
    [Theory]
    [InlineData(1, "k", 1000, NoUnit, true)]
    [InlineData(1, "k", 1.000001f, "k", true)]
    [InlineData(1, "k", 1.0001f, "k", false)]
    [InlineData(1, "k", 1, "m", false)]
    [InlineData(-2, "m", -2000, "k", true)]
    [InlineData(0, "q", 0, "", true)]
    public void Equal_values_share_a_unit_and_amounts_within_the_tolerance(float a, string au, float b, string bu, bool equal)
    {
        var x = Make(a, au);
        var y = Make(b, bu);

        Assert.Equal(equal, x == y);
        Assert.Equal(!equal, x != y);
        Assert.Equal(equal, x.Equals((object)y));
    }

    /// <summary>
    /// default(Cindral) runs no constructor, so it has a null type and index -1, yet it still
    /// compares and prints without throwing.
    /// </summary>
    [Fact]
    public void Equality_with_other_objects_and_defaults()
    {
        var d = default(Cindral);

        Assert.False(Cindral.One.Equals(null));
        Assert.False(Cindral.One.Equals(1f));
        Assert.True(d == default(Cindral));
        Assert.False(d == Cindral.Zero); // a missing unit is not the blank unit
        Assert.Equal(-1, d.TypeIndex);
        Assert.Equal("0", d.ToString());
        // Read after ToString to show that normalising leaves a missing unit missing.
        Assert.Null(d.type);
    }

    /// <summary>
    /// Signs play no part across units: -5 m is greater than 1 k because m has index 2 and k has
    /// index 1. An unknown unit has index -1 and sorts below the blank one. Amounts decide only
    /// within one unit. The '?' row expects all four operators to be false, as NaN compares with
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "k", 999, "", '>')]
    [InlineData(2, "k", 1, "m", '<')]
    [InlineData(-5, "m", 1, "k", '>')]
    [InlineData(999, "k", -1, "m", '<')]
    [InlineData(1, "k", 1000, "", '=')]
    [InlineData(2, "k", 3, "k", '<')]
    [InlineData(-3, "k", -2, "k", '<')]
    [InlineData(5, "nope", 0, "", '<')]
    [InlineData(float.NaN, "k", 1, "k", '?')]
    public void Different_units_are_ordered_by_their_index_alone(float a, string au, float b, string bu, char order)
    {
        var x = Make(a, au);
        var y = Make(b, bu);

        Assert.Equal(order == '<', x < y);
        Assert.Equal(order == '>', x > y);
        Assert.Equal(order is '<' or '=', x <= y);
        Assert.Equal(order is '>' or '=', x >= y);
    }

    [Theory]
    [MemberData(nameof(Arithmetic))]
    public void Arithmetic_results_are_normalised(float a, string au, char op, float b, string bu, float expected, string expectedUnit)
    {
        var x = new Cindral(a, au);
        var y = new Cindral(b, bu);

        // Any character other than +, - and * means division, so a row with a new operator needs
        // its own arm.
        var result = op switch
        {
            '+' => x + y,
            '-' => x - y,
            '*' => x * y,
            _ => x / y,
        };

        AssertValue(expected, expectedUnit, result);
        // Division by zero and 0 / 0 also stay silent: they give infinity or NaN, not a log entry.
        Assert.Empty(LogSink.Entries);
    }

    /// <summary>
    /// The operator's result is read with no normalising call in between, so 1 k * 0.5 must already
    /// come back as 500 with the blank unit.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloatArithmetic))]
    public void Arithmetic_with_a_float_keeps_the_unit_until_normalised(float a, string au, char op, float f, float expected, string expectedUnit)
    {
        var x = new Cindral(a, au);

        AssertValue(expected, expectedUnit, op == '*' ? x * f : x / f);
    }

    /// <summary>
    /// 1 m is rewritten as 1000 k to match 5 k and must stay at 1000, since normalising would turn
    /// it back into 1 m and undo the match.
    /// </summary>
    [Fact]
    public void Common_unit_is_the_lower_one_and_is_not_normalised_again()
    {
        var first = new Cindral(1, "m");
        var second = new Cindral(5, "k");

        Cindral.SetThemSameType(ref first, ref second);
        AssertValue(1000, "k", first);
        AssertValue(5, "k", second);

        // Swapped arguments on an already matched pair: neither the order nor a repeated call may
        // change anything.
        Cindral.SetThemSameType(ref second, ref first);
        AssertValue(1000, "k", first);
        AssertValue(5, "k", second);
    }

    /// <summary>
    /// Each call moves the value one unit in place and does not normalise, so 5 k can become 0.005
    /// m. At either end of the table the call returns false and leaves both fields alone.
    /// </summary>
    [Fact]
    public void Conversions_stop_at_the_ends_of_the_table()
    {
        var top = new Cindral { type = "zzz", value = 5 };
        var bottom = new Cindral { type = "", value = 5 };
        var middle = new Cindral { type = "k", value = 5 };

        Assert.False(top.TryConvertNextType());
        Assert.False(bottom.TryConvertPreviousType());
        Assert.True(middle.TryConvertNextType());
        AssertValue(0.005f, "m", middle);
        Assert.True(middle.TryConvertPreviousType());
        Assert.True(middle.TryConvertPreviousType());
        AssertValue(5000, "", middle);
        AssertValue(5, "zzz", top);
        AssertValue(5, "", bottom);
    }

    /// <summary>
    /// ToString and Equals rewrite their receiver, so a raw 1500 is 1.5 k afterwards. The hash is
    /// taken from the fields as stored, so the raw and the normalised form of one amount hash
    /// differently.
    /// </summary>
    [Fact]
    public void Text_and_equality_normalise_the_value_they_are_called_on_and_the_hash_does_not()
    {
        var shown = new Cindral { type = "", value = 1500 };
        var compared = new Cindral { type = "", value = 2e6f };
        var hashed = new Cindral { type = "", value = 1500 };

        Assert.Equal("1.50k", shown.ToString());
        Assert.True(compared.Equals(new Cindral(2, "m")));
        _ = hashed.GetHashCode();

        AssertValue(1.5f, "k", shown);
        AssertValue(2, "m", compared);
        AssertValue(1500, "", hashed);
        Assert.NotEqual(hashed.GetHashCode(), shown.GetHashCode());
    }

    /// <summary>
    /// Lerp limits t to the range 0 to 1, so t = 2 gives the end value 3 k and t = -1 the start.
    /// LerpUnclamped extends the line: 1 + (3 - 1) * -1 is -1 k.
    /// </summary>
    [Theory]
    [InlineData(0, "", 1, "k", 0.5f, false, 500, "")]
    [InlineData(1, "k", 3, "k", 2, false, 3, "k")]
    [InlineData(1, "k", 3, "k", -1, false, 1, "k")]
    [InlineData(0, "", 1, "k", 2, true, 2, "k")]
    [InlineData(1, "k", 3, "k", -1, true, -1, "k")]
    [InlineData(1, "m", 3, "m", 0.5f, false, 2, "m")]
    public void Interpolation(float a, string au, float b, string bu, float t, bool unclamped, float expected, string expectedUnit)
    {
        var x = new Cindral(a, au);
        var y = new Cindral(b, bu);

        AssertValue(expected, expectedUnit, unclamped ? Cindral.LerpUnclamped(x, y, t) : Cindral.Lerp(x, y, t));
    }

    /// <summary>
    /// The result is the amount times 1000 to the power of the unit's index. q has index 5, giving
    /// 1e15; the unknown a has index -1, giving 0.001. ag has index 12, so 339 still fits in a
    /// float while 341 overflows to infinity, and at ah even 1 is too large.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "k", 1500)]
    [InlineData(1, "q", 1e15f)]
    [InlineData(-2, "k", -2000)]
    [InlineData(1, "a", 0.001f)]
    [InlineData(339, "ag", 3.39e38f)]
    [InlineData(341, "ag", float.PositiveInfinity)]
    [InlineData(1, "ah", float.PositiveInfinity)]
    public void Real_value_is_the_plain_number_as_a_float(float amount, string unit, float real)
    {
        var c = new Cindral { type = unit, value = amount };

        Assert.Equal(real, c.RealValue);
    }

    /// <summary>
    /// Dividing infinity by 1000 never makes it smaller, so on a circle of units the climb needs
    /// another way to stop. The test fixes only that it ends on a valid unit, not on which one.
    /// </summary>
    [Fact]
    public void An_infinite_amount_ends_its_climb_in_a_table_with_repeated_names()
    {
        // In "k m b t q a b c …" the unit after "a" is the second "b", whose index is 2: a circle.
        UseSettings(new CindralSettingsSO { creationMode = CindralTypeCreationMode.Reals | CindralTypeCreationMode.SingleLetters });

        var c = new Cindral(float.PositiveInfinity);

        Assert.True(float.IsPositiveInfinity(c.value));
        Assert.True(CindralSettingsSO.IsValidType(c.type));
        // A finite amount leaves the circle by shrinking: 5e9, 5e6, 5e3, then 5.
        AssertValue(5, "q", new Cindral(5e9f, "a")); // a → b → t → q
    }

    /// <summary>
    /// With an empty table there is no next unit, so 1500 neither climbs nor prints as 1.50k. The
    /// blank unit itself has index -1 here, which makes the real value 1500 / 1000 = 1.5.
    /// </summary>
    [Fact]
    public void Without_settings_values_keep_their_amount_and_the_error_is_logged()
    {
        UseSettings(null);

        var c = new Cindral(1500);

        AssertValue(1500, "", c);
        Assert.Equal("1500", c.ToString());
        AssertValue(1501, "", c + Cindral.One);
        Assert.Equal(1.5f, c.RealValue);
        Assert.NotEmpty(Errors);
        Assert.Contains("Invalid Cindral Type ''", Warnings);
    }

    /// <summary>
    /// Lets one data table cover both constructors; an empty string still goes to the one that
    /// takes a unit.
    /// </summary>
    private static Cindral Make(float amount, string unit) => unit == NoUnit ? new Cindral(amount) : new Cindral(amount, unit);

    /// <summary>
    /// The tolerance is one millionth of the expected amount, so an expected 0 has to match
    /// exactly. Infinity and NaN take the other branch, because a tolerance derived from them would
    /// be infinite or NaN too.
    /// </summary>
    private static void AssertValue(float amount, string unit, Cindral actual)
    {
        Assert.Equal(unit, actual.type);
        if (float.IsFinite(amount))
        {
            Assert.Equal(amount, actual.value, MathF.Abs(amount) * 1e-6f);
        }
        else
        {
            Assert.Equal(amount, actual.value);
        }
    }
}
