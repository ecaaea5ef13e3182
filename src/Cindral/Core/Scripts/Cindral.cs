using System.Globalization;
using System.Text.Json.Serialization;
using Quellan.Engine;

namespace CindralSystem;

/// <summary>
/// A number held as an amount and a unit from the unit table, each unit 1000 times the one before.
/// Results are kept in normal form: 1 ≤ |amount| &lt; 1000, except below 1 at the first unit and at or
/// above 1000 at the last. Nothing here throws; an unknown unit is a warning in the log.
/// </summary>
[JsonConverter(typeof(CindralJsonConverter))]
public struct Cindral : IEquatable<Cindral>
{
    /// <summary>Two amounts of the same unit closer than this are equal.</summary>
    public const float ValueTolerance = 1e-5f;

    /// <summary>A normalised amount is below this; also the factor between adjacent units.</summary>
    public const float MaxValue = 1000f;

    /// <summary>A normalised amount is at least this.</summary>
    public const float MinValue = 1f;

    /// <summary>The unit; null in a default-initialised value.</summary>
    public string? type;

    /// <summary>The amount, counted in <see cref="type"/>.</summary>
    public float value;

    public Cindral(float value)
    {
        type = FirstType;
        this.value = value;
        Simplify();
    }

    public Cindral(float value, string? type)
    {
        type ??= FirstType;
        if (!IsValidType(type))
        {
            Log.Warning(new CindralInvalidTypeException(type).Message);
        }

        this.value = value;
        this.type = type;
        Simplify();
    }

    public static Cindral Zero => new(0, FirstType);

    public static Cindral One => new(1, FirstType);

    public static string FirstType => CindralSettingsSO.FirstType;

    public static string LastType => CindralSettingsSO.LastType;

    /// <summary>The position of the unit in the table, -1 when it is not there.</summary>
    public readonly int TypeIndex => CindralSettingsSO.GetTypeIndex(type);

    /// <summary>The plain number, amount × 1000^<see cref="TypeIndex"/>, rounded to a float.</summary>
    public readonly float RealValue => (float)(Math.Pow(10, 3 * TypeIndex) * value);

    /// <summary>A normalised copy, built through the checking constructor.</summary>
    public readonly Cindral Simplified => new(value, type);

    public static bool IsValidType(string? type) => CindralSettingsSO.IsValidType(type);

    public static string? GetNextType(string? type) => CindralSettingsSO.GetNextType(type);

    public static string? GetPreviousType(string? type) => CindralSettingsSO.GetPreviousType(type);

    public void Simplify()
    {
        var negative = value < 0;
        value = Math.Abs(value);

        // An infinite amount never drops below 1000, so in a table with repeated names its climb could
        // circle for ever; a climb longer than the table is such a circle.
        var climbsLeft = float.IsInfinity(value) ? CindralSettingsSO.Types.Count + 1 : int.MaxValue;
        while (!float.IsNaN(value))
        {
            if (value >= MaxValue)
            {
                if (climbsLeft-- == 0 || !TryConvertNextType())
                {
                    break;
                }
            }
            else if (value >= MinValue || !TryConvertPreviousType())
            {
                break;
            }
        }

        if (negative)
        {
            value = -value;
        }
    }

    public bool TryConvertNextType()
    {
        var next = GetNextType(type);
        if (next is null)
        {
            return false;
        }

        value /= MaxValue;
        type = next;
        return true;
    }

    public bool TryConvertPreviousType()
    {
        var previous = GetPreviousType(type);
        if (previous is null)
        {
            return false;
        }

        value *= MaxValue;
        type = previous;
        return true;
    }

    /// <summary>Normalises both, then brings the one with the higher unit down to the lower unit (not normalised again).</summary>
    public static void SetThemSameType(ref Cindral first, ref Cindral second)
    {
        first.Simplify();
        second.Simplify();
        var d = Math.Abs(first.TypeIndex - second.TypeIndex);
        if (first > second)
        {
            first.type = second.type;
            first.value *= MathF.Pow(MaxValue, d);
        }
        else
        {
            second.type = first.type;
            second.value *= MathF.Pow(MaxValue, d);
        }
    }

    public static Cindral operator +(Cindral a, Cindral b) => AddAmounts(a, b, subtract: false);

    public static Cindral operator -(Cindral a, Cindral b) => AddAmounts(a, b, subtract: true);

    public static Cindral operator *(Cindral a, Cindral b)
    {
        var n = b.TypeIndex;
        for (var i = 0; i < n; i++)
        {
            a.value *= MaxValue;
            a.Simplify();
        }

        a.value *= b.value;
        return a.Simplified;
    }

    public static Cindral operator /(Cindral a, Cindral b)
    {
        var n = b.TypeIndex;
        for (var i = 0; i < n; i++)
        {
            a.value /= MaxValue;
            a.Simplify();
        }

        a.value /= b.value;
        return a.Simplified;
    }

    public static Cindral operator *(Cindral a, float f)
    {
        a.value *= f;
        return a.Simplified;
    }

    public static Cindral operator /(Cindral a, float f)
    {
        a.value /= f;
        return a.Simplified;
    }

    public static bool operator ==(Cindral a, Cindral b) => a.Equals(b);

    public static bool operator !=(Cindral a, Cindral b) => !(a == b);

    public static bool operator <(Cindral a, Cindral b) => NormaliseForOrder(ref a, ref b, out var ia, out var ib) ? ia < ib : a.value < b.value;

    public static bool operator >(Cindral a, Cindral b) => NormaliseForOrder(ref a, ref b, out var ia, out var ib) ? ia > ib : a.value > b.value;

    public static bool operator <=(Cindral a, Cindral b) => NormaliseForOrder(ref a, ref b, out var ia, out var ib) ? ia <= ib : a.value <= b.value;

    public static bool operator >=(Cindral a, Cindral b) => NormaliseForOrder(ref a, ref b, out var ia, out var ib) ? ia >= ib : a.value >= b.value;

    public static Cindral LerpUnclamped(Cindral a, Cindral b, float t)
    {
        var d = b - a;
        d.value *= t;
        d = d.Simplified;
        return a + d;
    }

    public static Cindral Lerp(Cindral a, Cindral b, float t)
    {
        if (t < 0)
        {
            t = 0;
        }
        else if (t > 1)
        {
            t = 1;
        }

        return LerpUnclamped(a, b, t);
    }

    public override bool Equals(object? obj) => obj is Cindral other && Equals(other);

    public override readonly int GetHashCode() =>
        ((type is null ? 0 : type.GetHashCode(StringComparison.Ordinal)) * 397) ^ value.GetHashCode();

    /// <summary>Normalises this value in place, then shows the amount with two decimals and the unit, or as a whole number with no unit.</summary>
    public override string ToString()
    {
        Simplify();
        var format = string.IsNullOrEmpty(type) ? "{0:0}{1}" : "{0:0.00}{1}";
        return string.Format(CultureInfo.InvariantCulture, format, value, type);
    }

    /// <summary>Normalises this value in place and a copy of <paramref name="other"/>; equal units and amounts within <see cref="ValueTolerance"/>.</summary>
    public bool Equals(Cindral other)
    {
        Simplify();
        other.Simplify();
        return string.Equals(type, other.type, StringComparison.Ordinal) && Math.Abs(value - other.value) < ValueTolerance;
    }

    private static Cindral AddAmounts(Cindral a, Cindral b, bool subtract)
    {
        var x = a;
        var y = b;
        SetThemSameType(ref x, ref y);
        if (!float.IsFinite(x.value) || !float.IsFinite(y.value))
        {
            a.Simplify();
            b.Simplify();
            if (float.IsFinite(a.value) && float.IsFinite(b.value))
            {
                // Twelve or more units apart, the lower unit cannot hold the higher amount in a float:
                // add at the higher unit instead, where the smaller operand is all but nothing.
                x = a;
                y = b;
                ToHigherUnit(ref x, ref y);
            }
        }

        x.value = subtract ? x.value - y.value : x.value + y.value;
        return x.Simplified;
    }

    private static void ToHigherUnit(ref Cindral x, ref Cindral y)
    {
        var ix = x.TypeIndex;
        var iy = y.TypeIndex;
        var scale = Math.Pow(MaxValue, Math.Abs(ix - iy));
        if (ix < iy)
        {
            x.value = (float)(x.value / scale);
            x.type = y.type;
        }
        else
        {
            y.value = (float)(y.value / scale);
            y.type = x.type;
        }
    }

    // Normalises both; true when their units differ, so the unit indexes decide the order.
    private static bool NormaliseForOrder(ref Cindral a, ref Cindral b, out int ia, out int ib)
    {
        a.Simplify();
        b.Simplify();
        ia = a.TypeIndex;
        ib = b.TypeIndex;
        return ia != ib;
    }
}
