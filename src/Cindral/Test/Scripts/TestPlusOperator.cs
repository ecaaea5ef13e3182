using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>Shows <c>lhs + rhs</c> whenever its values are loaded.</summary>
public sealed class TestPlusOperator : Component
{
    public Cindral lhs;
    public Cindral rhs;
    public Cindral result;

    protected override void OnValidate() => result = lhs + rhs;
}
