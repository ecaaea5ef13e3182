using Quellan.Engine;

namespace CindralSystem.Test;

/// <summary>Shows the interpolation from <c>a</c> to <c>b</c> at <c>t</c>, clamped or not, whenever its values are loaded.</summary>
public sealed class TestLerp : Component
{
    public Cindral a;
    public Cindral b;
    public float t;
    public bool clamp;
    public Cindral result;

    protected override void OnValidate() =>
        result = clamp ? Cindral.Lerp(a, b, t) : Cindral.LerpUnclamped(a, b, t);
}
