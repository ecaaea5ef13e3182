using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>Shows the unit index of <c>cindral</c> whenever its values are loaded.</summary>
public sealed class TestTypeIndex : Component
{
    public Cindral cindral;
    public int typeIndex;

    protected override void OnValidate() => typeIndex = cindral.TypeIndex;
}
