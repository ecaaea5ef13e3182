using System.Numerics;

namespace Quellan.Engine;

/// <summary>
/// The game's one random source (xoshiro128**, seeded through splitmix). Seeding makes a whole run
/// reproducible. Methods are virtual so tests can script the draws.
/// </summary>
public class RandomSource
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RandomSource(int seed) => Reseed(seed);

    public RandomSource()
        : this(Environment.TickCount)
    {
    }

    public void Reseed(int seed)
    {
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    /// <summary>An integer in [low, high); low when the range is empty.</summary>
    public virtual int Range(int low, int high)
    {
        if (high <= low)
        {
            return low;
        }

        var span = (uint)(high - low);
        return low + (int)(NextUInt() % span);
    }

    /// <summary>A float in [low, high], both ends included.</summary>
    public virtual float Range(float low, float high) => low + ((high - low) * Value());

    /// <summary>A float in [0, 1], both ends included.</summary>
    public virtual float Value() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    protected uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
