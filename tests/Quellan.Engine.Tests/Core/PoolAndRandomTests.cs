/*
 * Checks that an object pool hands idle objects out again and refuses a double release, and that
 * seeded random sources repeat. One generic helper runs the same pool sequence for a component
 * type and for a plain object, and its steps build on each other, so their order matters. The
 * random test draws from two sources with one seed in lockstep.
 */
using Quellan.Engine;

namespace Quellan.Engine.Tests.Core;

public sealed class PoolAndRandomTests
{
    private sealed class Pooled : Component
    {
    }

    // Components are checked by a mark on themselves, anything else through a set.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pool_reuses_idle_objects_and_refuses_a_double_release(bool components)
    {
        if (components)
        {
            ReusesAndRefuses(() => new Pooled());
        }
        else
        {
            ReusesAndRefuses(() => new object());
        }
    }

    private static void ReusesAndRefuses<T>(Func<T> create)
        where T : class
    {
        var made = 0;
        var destroyed = 0;
        var pool = new ObjectPool<T>(() => { made++; return create(); }, onDestroy: _ => destroyed++, maxSize: 2);
        var a = pool.Take();
        pool.Release(a);
        Assert.Same(a, pool.Take());
        Assert.Equal(1, made);
        pool.Release(a);
        Assert.Throws<InvalidOperationException>(() => pool.Release(a));

        // Idle in another pool is not idle in this one.
        var other = new ObjectPool<T>(create);
        // This takes the object out of the first pool and leaves it idle in the second. The
        // release below must then succeed, which it would not if idleness were judged across
        // pools.
        other.Release(pool.Take());
        pool.Release(a);

        var b = pool.Take();
        var c = pool.Take();
        var d = pool.Take();
        pool.Release(b);
        pool.Release(c);
        pool.Release(d); // beyond the idle maximum: destroyed
        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(1, destroyed);

        // Clearing must also forget which objects were idle: b went in before, yet it is accepted
        // again once and refused the second time.
        pool.Clear();
        pool.Release(b);
        Assert.Throws<InvalidOperationException>(() => pool.Release(b));
    }

    [Fact]
    public void Seeded_sources_repeat_and_stay_in_range()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new bool[7];
        for (var i = 0; i < 1000; i++)
        {
            var x = a.Range(0, 7);
            Assert.Equal(x, b.Range(0, 7));
            seen[x] = true;
            var f = a.Range(-3f, 3f);
            // The result is dropped, but the draw is needed: without it the second source would
            // fall a step behind and the next comparison would fail.
            b.Range(-3f, 3f);
            Assert.InRange(f, -3f, 3f);
        }

        // The upper bound 7 is excluded, or the array index would overflow, and 1000 draws must
        // reach all seven values.
        Assert.All(seen, Assert.True);
        Assert.Equal(5, a.Range(5, 5));
    }
}
