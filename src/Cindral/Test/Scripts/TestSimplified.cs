using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>Shows the normal form of <c>normal</c> whenever its values are loaded.</summary>
public sealed class TestSimplified : Component
{
    public Cindral normal;
    public Cindral simplified;

    protected override void OnValidate() => simplified = normal.Simplified;
}
