/*
 * Runs the comparison operators on two amounts and stores each answer; the operators work on
 * copies, so normalising leaves both operands as loaded.
 */
using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>Shows every comparison of <c>lhs</c> against <c>rhs</c> whenever its values are loaded.</summary>
public sealed class TestEqualityOperators : Component
{
    public Cindral lhs;
    public Cindral rhs;
    public bool equals;
    public bool notEquals;
    public bool isSmaller;
    public bool isGreater;
    public bool isSmallerOrEqual;
    public bool isGreaterOrEqual;

    protected override void OnValidate()
    {
        equals = lhs == rhs;
        notEquals = lhs != rhs;
        // Ordering has no tolerance: at one unit, 1.000001 against 1.000002 is both equal and
        // smaller.
        isSmaller = lhs < rhs;
        isGreater = lhs > rhs;
        isSmallerOrEqual = lhs <= rhs;
        isGreaterOrEqual = lhs >= rhs;
    }
}
