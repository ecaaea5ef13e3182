using Quellan.Engine;

namespace Quellan.Game.Tests.Skills;

/// <summary>
/// Scripts the float draws of the given ranges, in order, and records them; every other draw (particle
/// bursts, flickers) stays seeded.
/// </summary>
public sealed class ScriptedFloats(IEnumerable<(float Low, float High)> scripted, params float[] values) : RandomSource(1)
{
    private readonly HashSet<(float, float)> _scripted = [.. scripted];
    private readonly Queue<float> _values = new(values);

    public List<(float Low, float High)> Asked { get; } = [];

    public override float Range(float low, float high)
    {
        if (!_scripted.Contains((low, high)))
        {
            return base.Range(low, high);
        }

        Asked.Add((low, high));
        return _values.Count > 0 ? _values.Dequeue() : base.Range(low, high);
    }
}
