using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>Shows the plain number of <c>cindralValue</c> whenever its values are loaded.</summary>
public sealed class TestRealValue : Component
{
    public Cindral cindralValue;
    public float realValue;

    protected override void OnValidate() => realValue = cindralValue.RealValue;
}
