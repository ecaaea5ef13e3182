/*
 * Checks how a DamageArea turns contacts into damage and events, and how its two delays run on
 * game time. xUnit makes a new instance per test, so each test has its own runtime, which Dispose
 * ends. NewArea and NewBrick build objects in that runtime's scene, and the area's handlers append
 * to the shared _events list, so a test can read what was raised and in which order. Contacts are
 * made by calling Contact directly, without moving anything through the physics.
 */
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class DamageAreaTests : IDisposable
{
    private readonly GameRuntime _rt = Runtimes.New();
    private readonly List<string> _events = [];

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The collider is added before the DamageArea, and the values are set before the construction
    /// scope closes. The damage delay test relies on the collider being off as soon as this
    /// returns.
    /// </summary>
    private DamageArea NewArea(int damage = 1, float destoryDelay = 0f, float damageDelay = 0f)
    {
        using var scope = _rt.Scene.BeginConstruction();
        var o = _rt.Scene.CreateObject("area");
        o.AddComponent<BoxCollider2D>();
        var a = o.AddComponent<DamageArea>();
        a.damage = damage;
        a.DestoryDelay = destoryDelay;
        a.DamageDelay = damageDelay;
        a.OnHit += (_, t) => _events.Add("hit " + t.GameObject.Name);
        a.OnKill += (_, t) => _events.Add("kill " + t.GameObject.Name);
        a.OnTimeOut += _ => _events.Add("timeout");
        return a;
    }

    /// <summary>
    /// The name ends up in the event text, so a test that hits two bricks passes its own names to
    /// tell them apart.
    /// </summary>
    private BricksWave NewBrick(int wave, string name = "brick(Clone)")
    {
        using var scope = _rt.Scene.BeginConstruction();
        var o = _rt.Scene.CreateObject(name);
        o.AddComponent<SpriteRenderer>();
        var b = o.AddComponent<BricksWave>();
        b.waveText = _rt.Scene.CreateObject("waveText", o.Transform).AddComponent<TextMesh>();
        b.SetText(wave);
        return b;
    }

    [Fact]
    public void A_contact_damages_then_raises_hit_and_a_collision_to_exactly_zero_also_raises_kill()
    {
        var area = NewArea(damage: 4);
        var brick = NewBrick(4, "brick a");
        var other = NewBrick(3, "brick b");
        _rt.Frame(Runtimes.Frame);
        area.Contact(brick.GameObject, collision: true);
        area.Contact(other.GameObject, collision: true); // to −1: broken, but not "exactly zero"
        // The kill is raised before the hit of the same contact, so OnKill handlers have run by
        // the time OnHit is raised.
        Assert.Equal(["kill brick a", "hit brick a", "hit brick b"], _events);
        Assert.Equal((0, -1), (brick.wave, other.wave));
    }

    [Fact]
    public void A_trigger_contact_to_zero_raises_no_kill()
    {
        var area = NewArea(damage: 2);
        var brick = NewBrick(2);
        _rt.Frame(Runtimes.Frame);
        // 2 − 2 is exactly zero too; the collision flag alone withholds the kill that the test
        // above gets.
        area.Contact(brick.GameObject, collision: false);
        Assert.Equal(["hit brick(Clone)"], _events);
    }

    [Fact]
    public void Filters_walls_and_zero_damage_are_ignored_without_events()
    {
        var area = NewArea();
        var listed = NewBrick(10, "listed");
        var unlisted = NewBrick(10, "brick unlisted");
        var wall = _rt.Scene.CreateObject("wall");
        _rt.Frame(Runtimes.Frame);

        // Four contacts follow, each stopped by one cause: missing from a non-empty include list,
        // being in the exclude list, being an object without a brick component, and zero damage.
        // The lists are cleared in between so that an earlier filter cannot hide a later one.
        area.IncludeTransforms.Add(listed.Transform);
        area.Contact(unlisted.GameObject, collision: true);
        area.IncludeTransforms.Clear();
        area.ExcludeTransforms.Add(unlisted.Transform);
        area.Contact(unlisted.GameObject, collision: true);
        area.ExcludeTransforms.Clear();
        area.Contact(wall, collision: true);
        area.damage = 0;
        area.IgnoreZeroDamage = true;
        area.Contact(unlisted.GameObject, collision: true);

        Assert.Empty(_events);
        Assert.Equal(10, unlisted.wave);
    }

    [Fact]
    public void A_damage_delay_keeps_the_collider_off_for_that_much_game_time()
    {
        var area = NewArea(damageDelay: 0.5f);
        Assert.False(area.collider2D!.Enabled);
        _rt.Time.TimeScale = 0f;
        // At time scale 0 these sixty frames add no game time, so the delay must not advance.
        _rt.Frames(60);
        Assert.False(area.collider2D.Enabled);
        _rt.Time.TimeScale = 1f;
        // 29 frames of 1/60 s make 0.483 s, short of the 0.5 s delay; two more make 0.517 s.
        _rt.Frames(29);
        Assert.False(area.collider2D.Enabled);
        _rt.Frames(2);
        Assert.True(area.collider2D.Enabled);
    }

    [Fact]
    public void A_lifetime_times_out_again_and_again_and_zero_never_does()
    {
        NewArea(destoryDelay: 0.25f);
        NewArea(destoryDelay: 0f);
        // That second holds four lifetimes of 0.25 s, so the timer must start over after each
        // timeout.
        _rt.Frames(61); // 1 s of game time after the start frame
        Assert.Equal(["timeout", "timeout", "timeout", "timeout"], _events);
    }
}
