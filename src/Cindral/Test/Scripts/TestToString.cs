using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>Shows the text of <c>cindral</c> whenever its values are loaded; the text leaves the field itself in normal form.</summary>
public sealed class TestToString : Component
{
    public Cindral cindral;
    public string toString = "";

    protected override void OnValidate() => toString = cindral.ToString();
}
