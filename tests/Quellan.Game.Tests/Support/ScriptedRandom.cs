using Quellan.Engine;

namespace Quellan.Game.Tests.Support;

/// <summary>Hands out scripted integer draws (as offsets from the low bound) and records every range asked for.</summary>
public sealed class ScriptedRandom(params int[] offsets) : RandomSource(1)
{
    private readonly Queue<int> _offsets = new(offsets);

    public List<(int Low, int High)> Asked { get; } = [];

    public override int Range(int low, int high)
    {
        Asked.Add((low, high));
        return _offsets.Count > 0 ? low + _offsets.Dequeue() : base.Range(low, high);
    }
}
