/*
 * Pins down the experience curve, level-ups, events and restart behaviour of Vars, whose state is
 * static and so outlives a single test. The constructor therefore restarts the variables and drops
 * old listeners before hooking its own, and Dispose clears both again. Listeners append text to
 * one list, so a test can check the order of events as well as their values.
 */
using Quellan.Game;

namespace Quellan.Game.Tests;

public sealed class VarsTests : IDisposable
{
    private readonly List<string> _events = [];

    public VarsTests()
    {
        Vars.RestartAllVariables();
        Vars.ClearListeners();
        Vars.OnExpUp += (l, e, t) => _events.Add($"exp {l} {e} {t}");
        Vars.OnLevelUp += (l, e, t) => _events.Add($"level {l} {e} {t}");
    }

    public void Dispose()
    {
        Vars.ClearListeners();
        Vars.RestartAllVariables();
    }

    /// <summary>
    /// The rows fit (level - 1) * 30 * max(1, level / 10) with whole division, apart from level 1,
    /// which needs 10. Level 19 gives 18 * 30 = 540, while level 20 doubles the factor: 19 * 60 =
    /// 1140.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 30)]
    [InlineData(3, 60)]
    [InlineData(9, 240)]
    [InlineData(10, 270)]
    [InlineData(19, 540)]
    [InlineData(20, 1140)]
    [InlineData(29, 1680)]
    [InlineData(30, 2610)]
    [InlineData(50, 7350)]
    [InlineData(100, 29700)]
    public void The_experience_curve_steps_its_multiplier_at_every_multiple_of_ten(int level, int requirement)
    {
        Assert.Equal(requirement, Vars.RequirementOf(level));
        // Starting one level below lets LevelUp arrive at the tested level, so its stored
        // requirement can be compared with RequirementOf.
        Vars.Level = level - 1;
        if (level > 1)
        {
            Vars.LevelUp();
            Assert.Equal(requirement, Vars.TotleExp);
        }
    }

    [Fact]
    public void Nine_points_at_level_one_do_not_rise_and_the_tenth_does_with_level_event_first()
    {
        Vars.ExpUp(9);
        Assert.Equal((1, 9, 10), (Vars.Level, Vars.CurrentExp, Vars.TotleExp));
        Vars.ExpUp(1);
        Assert.Equal((2, 0, 30), (Vars.Level, Vars.CurrentExp, Vars.TotleExp));
        Assert.Equal(["exp 1 9 10", "level 2 0 30", "exp 2 0 30"], _events);
    }

    [Fact]
    public void A_huge_gain_raises_exactly_one_level_and_drops_the_rest()
    {
        Vars.ExpUp(1000);
        Assert.Equal((2, 0), (Vars.Level, Vars.CurrentExp));
        // The 990 points beyond the first 10 are gone: 29 more still fall one short of the 30
        // needed at level 2.
        Vars.ExpUp(29);
        Assert.Equal((2, 29), (Vars.Level, Vars.CurrentExp));
        Vars.ExpUp(1);
        Assert.Equal(3, Vars.Level);
    }

    [Fact]
    public void Without_listeners_the_fields_still_change()
    {
        Vars.ClearListeners();
        Vars.ExpUp(10);
        Assert.Equal(2, Vars.Level);
    }

    [Fact]
    public void Restart_resets_the_run_but_keeps_an_open_offer_flag_and_the_record()
    {
        var record = Vars.SceneObjects;
        Vars.level = 40;
        Vars.Level = 7;
        Vars.numberOfBalls = 9;
        Vars.newBalls = 10;
        Vars.ExistObj = 2;
        Vars.Bignum = -1;
        Vars.firstBallHitXPos = 1.5f;
        Vars.showUpgrade = true;
        Vars.BallSkills.Add(new SkillInfo { Id = 1, Level = 1 });
        Vars.RestartAllVariables();
        Assert.Equal((1, 1, 0, 10, 3, 3, 0, 0, 0f), (Vars.level, Vars.Level, Vars.CurrentExp, Vars.TotleExp, Vars.numberOfBalls, Vars.newBalls, Vars.ExistObj, Vars.Bignum, Vars.firstBallHitXPos));
        Assert.Empty(Vars.BallSkills);
        Assert.True(Vars.showUpgrade);
        Assert.Same(record, Vars.SceneObjects);
        // A restart leaves this flag alone, so Dispose would not lower it for later tests.
        Vars.showUpgrade = false;
    }
}
