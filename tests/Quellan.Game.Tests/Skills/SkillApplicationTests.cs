/*
 * Checks what SkillManager.UpdataSkill does to a ball: which weapon manager it switches on, which
 * count and damage that manager gets, and which icon shows. xUnit builds a new instance for each
 * test, so each one works on its own Armory, disposed afterwards. The constructor loads the
 * catalogue into the static Vars.Skills, and the assertions read their expected numbers back from
 * there, so they stay valid when the catalogue is rebalanced.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game.Tests.Skills;

public sealed class SkillApplicationTests : IDisposable
{
    private static readonly Image Pixel = new("pixel", 1, 1);
    private readonly Armory _a = new();

    /// <summary>
    /// The field initialiser has already built the Armory, so its runtime can supply the resources
    /// here. Each stub sprite carries the name it was asked for, which lets the icon be checked by
    /// name without real art.
    /// </summary>
    public SkillApplicationTests() =>
        Vars.Skills = SkillCatalogue.Load(_a.Runtime.Resources, name => new Sprite(name, Pixel));

    public void Dispose() => _a.Dispose();

    private static int[] On(SkillManager ball) => ball.Managers.Where(m => m.GameObject.ActiveSelf).Select(m => m.Id).ToArray();

    [Fact]
    public void A_skill_switches_its_weapon_on_with_the_level_numbers_and_every_other_one_off()
    {
        var ball = _a.Ball;
        Assert.Empty(On(ball));
        ball.UpdataSkill(new SkillInfo { Id = WeaponTemplates.BombId, Level = 4 });
        Assert.Equal([WeaponTemplates.BombId], On(ball));
        var bombs = ball.Managers[WeaponTemplates.BombId];
        // Levels count from 1 and the lists from 0, so level 4 reads index 3.
        Assert.Equal((Vars.Skills[2].Counts[3], Vars.Skills[2].Damages[3]), (bombs.Count, bombs.Damage));
        Assert.Equal("skill_bomb", ball.Icon!.Sprite!.Name);

        ball.UpdataSkill(new SkillInfo { Id = WeaponTemplates.RingOfFireId, Level = 1 });
        Assert.Equal([WeaponTemplates.RingOfFireId], On(ball));
        Assert.Equal("skill_ringOfFire", ball.Icon.Sprite!.Name);

        // No weapon has id 42: the active one still goes off, while the icon keeps its last
        // sprite.
        ball.UpdataSkill(new SkillInfo { Id = 42, Level = 1 });
        Assert.Empty(On(ball));
        Assert.Equal("skill_ringOfFire", ball.Icon.Sprite!.Name);
    }

    [Fact]
    public void Applying_the_same_skill_again_keeps_one_subscription()
    {
        var bricks = Enumerable.Range(0, 6).Select(i => _a.Brick(-2.5f + i, 2f)).ToList();
        var info = new SkillInfo { Id = WeaponTemplates.KnifeId, Level = 5 };
        _a.Ball.UpdataSkill(info);
        _a.Ball.UpdataSkill(info);
        _a.Hit(bricks[0]);
        // A second subscription would launch a second batch of knives on this one hit and exceed
        // the level 5 count at index 4.
        Assert.Equal(Vars.Skills[0].Counts[4], _a.Out(_a.Ball.Managers[0]).Count);
    }

    [Fact]
    public void A_switched_off_weapon_no_longer_fires()
    {
        var brick = _a.Brick(0f, 2f);
        _a.Ball.UpdataSkill(new SkillInfo { Id = WeaponTemplates.AxeId, Level = 1 });
        _a.Ball.UpdataSkill(new SkillInfo { Id = WeaponTemplates.KnifeId, Level = 1 });
        _a.Hit(brick);
        Assert.Empty(_a.Out(_a.Ball.Managers[WeaponTemplates.AxeId]));
        Assert.Single(_a.Out(_a.Ball.Managers[WeaponTemplates.KnifeId]));
    }

    [Fact]
    public void Two_balls_with_the_same_skill_fire_with_their_own_level()
    {
        var other = _a.NewBall("ball(Clone)", new Vector3(0f, 3f, 0f));
        _a.Ball.UpdataSkill(new SkillInfo { Id = WeaponTemplates.AxeId, Level = 1 });
        other.UpdataSkill(new SkillInfo { Id = WeaponTemplates.AxeId, Level = 9 });
        var (low, high) = (_a.Ball.Managers[1], other.Managers[1]);
        Assert.Equal((Vars.Skills[1].Counts[0], Vars.Skills[1].Damages[0]), (low.Count, low.Damage));
        Assert.Equal((Vars.Skills[1].Counts[8], Vars.Skills[1].Damages[8]), (high.Count, high.Damage));
    }
}
