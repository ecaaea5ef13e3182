/*
 * Tests particle bursts by playing them in a seeded runtime and advancing it by fixed frames of a
 * sixtieth of a second. The Bursts helper builds the runtime and its components, and each test
 * disposes the runtime it receives. Particle arrays copied between frames show whether particles
 * moved, held still or matched those of another runtime.
 */
using System.Numerics;
using Quellan.Engine.Rendering;

namespace Quellan.Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    private const double Frame = 1.0 / 60.0;

    private static (GameRuntime Runtime, List<ParticleBurst> Bursts) Bursts(int count)
    {
        var rt = new GameRuntime(new GameRuntimeOptions { Seed = 4, ThrowComponentExceptions = true });
        var bursts = new List<ParticleBurst>();
        for (var i = 0; i < count; i++)
        {
            var o = rt.Scene.CreateObject("burst" + i);
            o.Transform.Position = new Vector3(i * 0.01f, 0f, 0f);
            bursts.Add(o.AddComponent(new ParticleBurst { Count = 6, Lifetime = 0.3f }));
        }

        // One frame passes before any test calls Play, in the lone runtime and the crowded one
        // alike.
        rt.Frame(Frame);
        return (rt, bursts);
    }

    [Fact]
    public void A_burst_flies_out_on_game_time_stands_still_at_scale_zero_and_burns_out()
    {
        var (rt, bursts) = Bursts(1);
        using var _ = rt;
        var burst = bursts[0];
        burst.Play();
        rt.Frame(Frame);
        // ToArray takes a copy, which later frames can't change, so it can serve as the earlier
        // state.
        var first = burst.Particles.ToArray();
        Assert.Equal(6, first.Length);
        Assert.All(first, p => Assert.True(p.Position.Length() > 0f && p.Age > 0f));

        rt.Time.TimeScale = 0f;
        rt.Frame(Frame);
        Assert.Equal(first, burst.Particles.ToArray());

        rt.Time.TimeScale = 1f;
        // Twenty frames last about 0.333 s, longer than the 0.3 s lifetime even without the frame
        // already played.
        for (var i = 0; i < 20; i++)
        {
            rt.Frame(Frame);
        }

        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void A_burst_switched_off_in_mid_air_holds_its_particles_and_goes_on_when_switched_on()
    {
        var (rt, bursts) = Bursts(1);
        using var _ = rt;
        var burst = bursts[0];
        burst.Play();
        rt.Frame(Frame);
        burst.GameObject.SetActive(false);
        var held = burst.Particles.ToArray();
        rt.Frame(Frame);
        rt.Frame(Frame);
        Assert.Equal(held, burst.Particles.ToArray());

        burst.GameObject.SetActive(true);
        rt.Frame(Frame);
        // Compares by index, so this also relies on particles keeping their places while the burst
        // is off.
        Assert.All(burst.Particles.ToArray(), (p, i) => Assert.True(p.Age > held[i].Age));
    }

    [Fact]
    public void Hundreds_of_bursts_stepped_together_move_exactly_like_one_alone()
    {
        var (rt, bursts) = Bursts(400);
        using var _ = rt;
        var (single, alone) = Bursts(1);
        using var __ = single;

        // Both runtimes have one seed, so the first of the many draws what the lone one draws.
        foreach (var b in bursts)
        {
            // The loop reaches bursts[0] first, which matters because a burst played before it
            // could take its random draws.
            b.Play();
        }

        alone[0].Play();
        for (var i = 0; i < 5; i++)
        {
            rt.Frame(Frame);
            single.Frame(Frame);
        }

        Assert.Equal(alone[0].Particles.ToArray(), bursts[0].Particles.ToArray());
        // Five frames are about 0.083 s, well short of the lifetime, so all six particles must
        // still be there.
        Assert.All(bursts, b => Assert.Equal(6, b.Particles.Length));
    }
}
