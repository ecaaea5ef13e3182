using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>Shows <c>lhs1 / rhs1</c> and <c>lhs2 / rhs2</c> (a float divisor) whenever its values are loaded.</summary>
public sealed class TestDivideOperator : Component
{
    public Cindral lhs1;
    public Cindral rhs1;
    public Cindral result1;
    public Cindral lhs2;
    public float rhs2;
    public Cindral result2;

    protected override void OnValidate()
    {
        result1 = lhs1 / rhs1;
        result2 = lhs2 / rhs2;
    }
}
