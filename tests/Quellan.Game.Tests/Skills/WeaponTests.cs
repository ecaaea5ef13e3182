/*
 * Tests the weapon managers one at a time on an Armory, which supplies a ball, bricks and a scene
 * without the full game. The usual path is to place bricks, arm one manager with a count and
 * damage, let the ball hit a brick through _a.Hit, and inspect the launched areas that _a.Out
 * returns. Random directions are scripted through ScriptedFloats so velocities can be compared
 * exactly. Lifetimes and fuses are run out by stepping frames at 60 a second, with two frames to
 * spare.
 */
using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game.Tests.Skills;

public sealed class WeaponTests : IDisposable
{
    private readonly Armory _a = new();

    public void Dispose() => _a.Dispose();

    private static Vector2 Velocity(DamageArea area) => area.rigidbody2D!.Velocity;

    [Fact]
    public void Knives_fly_at_the_nearest_bricks_nearest_first_the_struck_one_included_each_for_its_own_brick()
    {
        var far = _a.Brick(0f, 4f);
        var struck = _a.Brick(0f, 0.85f);
        var tieFirst = _a.Brick(-1.7f, 0f);
        var tieSecond = _a.Brick(1.7f, 0f);
        _a.Brick(2.55f, 3f);
        var knives = _a.Arm<KnifeManager>(count: 3, damage: 7);
        _a.Hit(struck);

        // From the ball at the origin the distances are 0.85, 1.7, 1.7, about 3.94 and 4. Three
        // knives therefore take the first three, and the tie goes to the brick created first.
        var thrown = _a.Out(knives);
        Assert.Equal([struck.Transform, tieFirst.Transform, tieSecond.Transform], thrown.Select(k => k.IncludeTransforms.Single()));
        Assert.All(thrown, k => Assert.Equal(7, k.damage));
        Assert.Equal(new Vector2(0f, WeaponTemplates.KnifeSpeed), Velocity(thrown[0]));
        Assert.Equal(new Vector2(-WeaponTemplates.KnifeSpeed, 0f), Velocity(thrown[1]));
        Assert.Equal(1000, far.wave);
    }

    [Fact]
    public void A_knife_passes_other_bricks_unharmed_and_vanishes_on_its_own_after_one_hit()
    {
        var target = _a.Brick(0f, 2f, wave: 50);
        var other = _a.Brick(0f, 1f, wave: 50);
        var knives = _a.Arm<KnifeManager>(count: 1, damage: 9);
        _a.Hit(other); // the ball hits the lower brick (1 damage); the knife goes to the nearest: that one
        var knife = _a.Out(knives).Single();
        Assert.Equal(other.Transform, knife.IncludeTransforms.Single());

        // The touch is delivered by hand, so it doesn't depend on the flight path. The knife's
        // IncludeTransforms holds only the other brick, so this one keeps its 50.
        knife.Contact(target.GameObject, collision: false);
        Assert.Equal((50, 49), (target.wave, other.wave));
        Assert.True(knife.GameObject.ActiveSelf);

        knife.Contact(other.GameObject, collision: false);
        // The ball's hit left 49, and the knife's 9 brings it to 40. The spent knife then goes
        // inactive and back into its pool.
        Assert.Equal(40, other.wave);
        Assert.False(knife.GameObject.ActiveSelf);
        Assert.Equal(1, knives.damagePool.CountInactive);
    }

    /// <summary>
    /// The flag says whether the weapon launches when the ball strikes something tagged "enemy"
    /// instead of a board object.
    /// </summary>
    public static TheoryData<string, bool> TagTest() => new()
    {
        { nameof(KnifeManager), false },
        { nameof(BoombManager), false },
        { nameof(AxeManager), true },
        { nameof(BallManager), true },
        { nameof(Aread), true },
    };

    [Theory]
    [MemberData(nameof(TagTest))]
    public void Only_knives_and_bombs_need_the_struck_thing_to_be_a_board_object(string weapon, bool launches)
    {
        // A plain brick gives knives and bombs a possible target, so an empty result comes from
        // the struck thing's tag and not from an empty board. It also gives the area strike a
        // brick other than the struck one.
        _a.Brick(1f, 1f);
        var enemy = _a.Brick(0f, 1f, name: "brick enemy", tag: "enemy");
        var m = _a.Ball.Managers.Single(x => x.GetType().Name == weapon);
        m.GameObject.SetActive(true);
        m.Count = 2;
        _a.Hit(enemy);
        Assert.Equal(launches, _a.Out(m).Count > 0);
    }

    [Fact]
    public void Nothing_is_launched_with_a_count_of_zero_or_at_a_wall()
    {
        var brick = _a.Brick(0f, 1f);
        var wall = _a.Scene.CreateObject("wallLeft");
        var managers = _a.Ball.Managers.Where(m => m is not RotateFire).ToList();
        foreach (var m in managers)
        {
            m.GameObject.SetActive(true);
        }

        // No count has been set yet, so the managers are active with zero. The wall is tried only
        // after the counts are raised, which keeps the two reasons for not launching apart.
        _a.Hit(brick);
        Assert.All(managers, m => Assert.Empty(_a.Out(m)));
        foreach (var m in managers)
        {
            m.Count = 3;
        }

        _a.BallArea.Contact(wall, collision: true);
        Assert.All(managers, m => Assert.Empty(_a.Out(m)));
    }

    [Fact]
    public void Axes_go_up_at_5_5_to_6_and_sideways_at_up_to_3_drawn_sideways_first()
    {
        // The values are dealt in the order of the draws: sideways -3, up 6 for the first axe,
        // then 2.5 and 5.5 for the second. The recorded ranges below prove that order, as the
        // queue alone would serve any scripted range.
        var random = new ScriptedFloats([(-3f, 3f), (5.5f, 6f)], -3f, 6f, 2.5f, 5.5f);
        _a.Runtime.Random = random;
        var brick = _a.Brick(0f, 1f);
        var axes = _a.Arm<AxeManager>(count: 2);
        _a.Ball.Transform.Position = new Vector3(1f, -1f, 0f);
        _a.Hit(brick);

        var thrown = _a.Out(axes);
        Assert.Equal([new Vector2(-3f, 6f), new Vector2(2.5f, 5.5f)], thrown.Select(Velocity));
        Assert.Equal([(-3f, 3f), (5.5f, 6f), (-3f, 3f), (5.5f, 6f)], random.Asked);
        // Without a parent the axes fly on their own and don't follow the ball that threw them.
        Assert.All(thrown, a => Assert.Null(a.Transform.Parent));
        Assert.All(thrown, a => Assert.Equal(new Vector3(1f, -1f, 0f), a.Transform.Position));
    }

    /// <summary>
    /// The drawn direction is normalised and multiplied by ten: (0.6, 0.8) already has length 1 and
    /// gives (6, 8), while (-1, 1) has length 1.414 and gives about 7.07 each way. A draw of (0, 0)
    /// must yield a ball at rest, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.8f, 6f, 8f)]
    [InlineData(-1f, 1f, -7.0710678f, 7.0710678f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Small_balls_scatter_at_speed_ten_whatever_the_weapon_speed(float x, float y, float vx, float vy)
    {
        _a.Runtime.Random = new ScriptedFloats([(-1f, 1f)], x, y);
        var balls = _a.Arm<BallManager>(count: 1);
        // A speed this far from ten would show at once if the manager used it.
        balls.Speed = 99f;
        _a.Hit(_a.Brick(0f, 1f));
        var v = Velocity(_a.Out(balls).Single());
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
    }

    [Fact]
    public void Bombs_sit_unturned_on_the_nearest_bricks_and_hurt_anything_once_their_fuse_is_out()
    {
        var near = _a.Brick(0.85f, 0f);
        var next = _a.Brick(0.85f, 0.85f);
        _a.Brick(-2f, 3f);
        var bombs = _a.Arm<BoombManager>(count: 2, damage: 4);
        // Turning the ball makes an inherited rotation visible; the bombs must still sit at 0.
        _a.Ball.Transform.Rotation = 30f;
        _a.Hit(near);

        var dropped = _a.Out(bombs);
        Assert.Equal([near.Transform.Position, next.Transform.Position], dropped.Select(b => b.Transform.Position));
        Assert.All(dropped, b => Assert.Equal((0f, null), (b.Transform.Rotation, b.Transform.Parent)));
        // No listed target means no filter, unlike a knife, so the explosion can hurt whatever it
        // touches.
        Assert.All(dropped, b => Assert.Empty(b.IncludeTransforms));
        // A disabled collider keeps the bomb harmless until the fuse has run out.
        Assert.All(dropped, b => Assert.False(b.collider2D!.Enabled));

        _a.Frames((int)(WeaponTemplates.BombFuse * 60) + 2);
        Assert.All(dropped, b => Assert.True(b.collider2D!.Enabled));
    }

    [Fact]
    public void The_area_strike_opens_zones_on_the_nearest_other_bricks_never_the_struck_one()
    {
        var struck = _a.Brick(0f, 0.5f);
        var second = _a.Brick(0f, 1.5f);
        var third = _a.Brick(-1.5f, 1f);
        _a.Brick(2.5f, 3f);
        var strike = _a.Arm<Aread>(count: 2);
        _a.Hit(struck);
        // The struck brick is the nearest of all, so without its exclusion it would take the first
        // of the two zones and push out the third brick.
        Assert.Equal([second.Transform.Position, third.Transform.Position], _a.Out(strike).Select(z => z.Transform.Position));
    }

    [Fact]
    public void Thrown_areas_keep_the_damage_they_left_with_after_a_level_up()
    {
        var brick = _a.Brick(0f, 2f);
        // Five more bricks give the larger level 8 volley targets of its own.
        for (var i = 0; i < 5; i++)
        {
            _a.Brick(-2f + i, 4f);
        }

        var info = new SkillInfo { Id = WeaponTemplates.KnifeId, Level = 1 };
        _a.Ball.UpdataSkill(info);
        _a.Hit(brick);
        var first = _a.Out(_a.Ball.Managers[0]).Single();

        // Changing the level on the object isn't enough by itself: UpdataSkill has to run again to
        // pass the new numbers to the manager.
        info.Level = 8;
        _a.Ball.UpdataSkill(info);
        _a.Hit(brick);
        var knives = _a.Out(_a.Ball.Managers[0]);
        Assert.Equal(Vars.Skills[0].Damages[0], first.damage);
        // The level 1 knife is still in flight and comes first in the list, hence the 1 added here
        // and the Skip below.
        Assert.Equal(1 + Vars.Skills[0].Counts[7], knives.Count);
        Assert.All(knives.Skip(1), k => Assert.Equal(Vars.Skills[0].Damages[7], k.damage));
    }

    [Fact]
    public void Steady_attacks_reuse_their_areas()
    {
        var brick = _a.Brick(0f, 2f);
        _a.Brick(1f, 2f);
        var knives = _a.Arm<KnifeManager>(count: 2);
        _a.Hit(brick);
        _a.Frames((int)(WeaponTemplates.KnifeLifetime * 60) + 2);
        // Taken after the first volley has expired, so the two pooled knives are already part of
        // the baseline.
        var objects = _a.Scene.Objects.Count;

        for (var i = 0; i < 5; i++)
        {
            _a.Hit(brick);
            _a.Frames((int)(WeaponTemplates.KnifeLifetime * 60) + 2);
        }

        // Six volleys of two knives were thrown, but only two areas were ever made, and both are
        // back.
        Assert.Equal((2, 2), (knives.damagePool.CountAll, knives.damagePool.CountInactive));
        Assert.Equal(objects, _a.Scene.Objects.Count);
    }

    [Fact]
    public void An_always_present_weapon_scatters_fresh_areas_beside_itself_until_refreshed()
    {
        var holder = _a.Scene.CreateObject("always", _a.Ball.Transform);
        var weapon = holder.AddComponent<BaseAlwaysWeaponManager>();
        weapon.DamageArea = _a.Runtime.Resources.GetTemplate(WeaponTemplates.SmallBallTemplate);
        weapon.Count = 2;
        _a.Ball.Transform.Position = new System.Numerics.Vector3(1f, -1f, 0f);
        _a.Runtime.Random = new ScriptedFloats([(1f, 2f)], 1f, 2f, 1.5f, 1.25f);
        weapon.Show(default, null);

        // The draws are offsets from the holder, which sits at (1, -1) with its ball: 1 and 2 give
        // (2, 1), then 1.5 and 1.25 give (2.5, 0.25).
        Assert.Equal([new Vector3(2f, 1f, 0f), new Vector3(2.5f, 0.25f, 0f)], weapon._damageAreas.Select(a => a.Transform.Position));
        Assert.All(weapon._damageAreas, a => Assert.Equal(holder.Transform, a.Transform.Parent));
        // Copied first, because Refresh empties the list. The areas go inactive at once but are
        // destroyed only with the next frame, so both states are checked in turn.
        var made = weapon._damageAreas.ToList();
        weapon.Refresh();
        Assert.Empty(weapon._damageAreas);
        Assert.All(made, a => Assert.False(a.GameObject.ActiveSelf));
        _a.Frames(1);
        Assert.All(made, a => Assert.True(a.GameObject.IsDestroyed));
    }
}
