/*
 * Plays skills through whole turns, with the scene, physics and turn logic running together. Each
 * test builds a headless game, presses play and steps 30 frames before it sets up its case. Some
 * steps are then forced by setting Vars flags or calling Contact and Land directly, so that the
 * outcome doesn't hang on where a shot happens to fly. Vars.ExistObj links the weapons to the
 * turn: it counts launched axes that are still out and must be back at zero at the end.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Skills;

/// <summary>Skills and weapons in the real game scene, on the headless host.</summary>
public sealed class SkillsInPlayTests
{
    [Fact]
    public void At_turn_end_entry_i_goes_to_ball_i_and_balls_beyond_the_list_are_left_alone()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        game.Step(30);
        // Two entries for three balls, so the third ball shows what happens past the end of the
        // list.
        Vars.BallSkills = [new SkillInfo { Id = WeaponTemplates.KnifeId, Level = 1 }, new SkillInfo { Id = WeaponTemplates.AxeId, Level = 2 }];
        // These two flags bring on the turn-end handling in the next step without a volley being
        // fired.
        game.Launcher._change = true;
        Vars.newWaveOfBricks = true;
        game.Step();

        // The launcher doesn't carry the "ball" tag, so it is put in front by hand: entry 0 is for
        // it, entry 1 for the first follower.
        var balls = game.Tagged("ball").Prepend(game.Launcher.GameObject).Select(b => b.GetComponent<SkillManager>()!).ToList();
        Assert.Equal(3, balls.Count);
        Assert.Equal([[WeaponTemplates.KnifeId], [WeaponTemplates.AxeId], []], balls.Select(b => b.Managers.Where(m => m.GameObject.ActiveSelf).Select(m => m.Id).ToArray()));
        Assert.Equal(Vars.Skills[1].Damages[1], balls[1].Managers[WeaponTemplates.AxeId].Damage);
        Assert.All(balls, b => Assert.Equal(Vars.Skills.Count, b.Managers.Count));
    }

    [Fact]
    public void In_play_the_turn_waits_for_thrown_axes_after_every_ball_is_home()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        game.Step(30);
        game.Launcher.UpdataSkill(new SkillInfo { Id = WeaponTemplates.AxeId, Level = 1 });
        game.FireAt(80f);
        game.Step(30);
        var brick = game.Tagged("object").First(o => o.GetComponent<Bricks>() is not null);
        game.Launcher.GetComponent<DamageArea>()!.Contact(brick, collision: true);
        Assert.Equal(1, Vars.ExistObj);

        var thrownAt = game.Frames;
        game.Launcher.Land();
        foreach (var f in game.Tagged("ball"))
        {
            f.GetComponent<OtherBalls>()!.Land();
        }

        game.Step(10);
        // All balls have landed, yet gathering hasn't begun, because the axe is still counted in
        // ExistObj.
        Assert.False(Vars.startMovingTowardsMainBall);
        game.RunUntilAiming();
        // Frames at 60 a second give the wait: at least the axe's lifetime, plus up to a second
        // for gathering and turn end.
        Assert.InRange((game.Frames - thrownAt) / 60.0, WeaponTemplates.AxeLifetime, WeaponTemplates.AxeLifetime + 1);
        Assert.Equal(0, Vars.ExistObj);
    }

    [Theory]
    [InlineData(WeaponTemplates.KnifeId)]
    [InlineData(WeaponTemplates.AxeId)]
    [InlineData(WeaponTemplates.BombId)]
    [InlineData(WeaponTemplates.BallsId)]
    [InlineData(WeaponTemplates.AreaStrikeId)]
    [InlineData(WeaponTemplates.RingOfFireId)]
    public void Every_weapon_hurts_bricks_through_the_physics_and_returns_what_it_launched(int id)
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.PressPlay();
        game.Step(30);
        // Clears the starting board so that only the nine bricks below can take damage.
        foreach (var o in game.Tagged("object"))
        {
            o.GetComponent<BricksWave>()?.LeaveBoard();
            game.Scene.Destroy(o);
        }

        // A ball resting in a gap among bricks, as if it were in flight there.
        var bricks = new List<BricksWave>();
        foreach (var y in new[] { 2.85f, 2f, 0.3f })
        {
            foreach (var x in new[] { -0.85f, 0f, 0.85f })
            {
                var o = game.Scene.Instantiate("brick", new Vector3(x, y, 0f));
                o.GetComponent<MoveDownObjects>()!.firstRow = false;
                // Far more than any weapon deals here, so no brick breaks and the total loss can
                // be read off the waves.
                o.GetComponent<BricksWave>()!.SetText(100_000);
                bricks.Add(o.GetComponent<BricksWave>()!);
            }
        }

        var launcher = game.Launcher;
        launcher.rb!.Position = new Vector2(0f, 1.15f);
        launcher.UpdataSkill(new SkillInfo { Id = id, Level = 5 });
        game.Step(2);
        // The ring of fire does its damage without a hit by the ball; the other weapons need this
        // contact to launch. Index 4 is the brick at (0, 2), the middle of the upper-middle row.
        if (id != WeaponTemplates.RingOfFireId)
        {
            launcher.GetComponent<DamageArea>()!.Contact(bricks[4].GameObject, collision: true);
        }

        game.Seconds(2.5);
        // The contact itself costs the struck brick 1, which isn't the weapon's doing and is taken
        // off.
        var weaponDamage = bricks.Sum(b => 100_000 - b.wave) - (id == WeaponTemplates.RingOfFireId ? 0 : 1);
        var weapon = (BasePoolWeaponManager)launcher.Managers[id];
        Assert.True(weaponDamage >= weapon.Damage, $"the weapon dealt {weaponDamage}");
        // Each knife hits its own brick once, so the total is exact; for the others only a lower
        // bound is checked.
        if (id == WeaponTemplates.KnifeId)
        {
            Assert.Equal(weapon.Count * weapon.Damage, weaponDamage);
        }

        Assert.Equal(0, Vars.ExistObj);
        if (id != WeaponTemplates.RingOfFireId)
        {
            // Equal counts mean that each area the pool made has been handed back.
            Assert.Equal(weapon.damagePool.CountAll, weapon.damagePool.CountInactive);
        }
    }
}
