/*
 * Covers skill offers from level-up to choice: which candidates are drawn, what the cards show,
 * how the game pauses, and what a choice does to Vars.BallSkills and the skill icons. Most tests
 * use _game and end a turn directly with EndTurnWithLevels, or hand the menu an offer themselves.
 * The last ones build a game of their own with NewRun and play whole volleys through
 * TurnWithLevels. Vars is static state, so the tests read results there whichever game they drive.
 */
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Skills;

public sealed class OfferTests : IDisposable
{
    private readonly HeadlessGame _game = GameSteps.NewGame();

    /// <summary>
    /// xUnit builds a new instance for each test, so each begins in a freshly started run.
    /// </summary>
    public OfferTests()
    {
        _game.Step();
        _game.PressPlay();
        _game.Seconds(2); // the first row glides in; the ad service caches a video
    }

    public void Dispose() => _game.Dispose();

    private Menus Menus => _game.Menus;

    /// <summary>
    /// In Vars.BallSkills the level is the one a ball holds; in an offer it is the level the ball
    /// would reach, so a held (2, 3) is offered as (2, 4).
    /// </summary>
    private static SkillInfo S(int id, int level) => new() { Id = id, Level = level };

    /// <summary>Ends the turn as if <paramref name="levels"/> levels had been gained in it, with the draws scripted.</summary>
    private ScriptedRandom EndTurnWithLevels(int levels, params int[] draws)
    {
        // The draws must be in place before the step, because the offer is drawn while the turn
        // ends.
        var random = new ScriptedRandom(draws);
        _game.Runtime.Random = random;
        Vars.Level += levels;
        Vars.newWaveOfBricks = true;
        _game.Step();
        Assert.True(_game.IsOfferOpen);
        return random;
    }

    private (string Name, string Desc)[] Cards() =>
        Menus.SkillItems.Where(c => c.GameObject.ActiveSelf).Select(c => (c.SkillName!.Text, c.SkillDesc!.Text)).ToArray();

    /// <summary>
    /// Levels count from 1 and the descriptions from 0.
    /// </summary>
    private static (string, string) Card(int id, int level) => (Vars.Skills[id].Name, Vars.Skills[id].LevelInfoDesc[level - 1]);

    /// <summary>
    /// A draw that lands on a taken candidate moves up to the next free one; other draws stand as
    /// they are. With 5 candidates and draws 4, 1, 1, the last 1 is taken and becomes 2. With 9 and
    /// draws 5, 0, 4, the 4 stays 4, where removing taken entries from the list would give 6.
    /// </summary>
    public static TheoryData<int, int[], int[]> Draws() => new()
    {
        // candidates, scripted offsets from each range's low end, the candidates offered in card order
        { 4, [0, 0, 0], [0, 1, 2] },
        { 4, [3, 2, 1], [3, 2, 1] },
        { 6, [2, 2, 2], [2, 3, 4] },
        { 6, [0, 1, 0], [0, 1, 2] },
        { 9, [5, 0, 4], [5, 0, 4] },
        { 7, [6, 5, 4], [6, 5, 4] },
        { 5, [0, 0, 0], [0, 1, 2] },
        { 5, [2, 2, 1], [2, 3, 1] },
        { 5, [4, 1, 1], [4, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Four_or_more_candidates_give_three_drawn_exactly_so(int n, int[] offsets, int[] expected)
    {
        var random = new ScriptedRandom(offsets);
        _game.Runtime.Random = random;
        var candidates = Enumerable.Range(0, n).Select(i => S(i, 1)).ToList();
        var offered = _game.Launcher.getRandomSkill(candidates)!;
        Assert.Equal(expected.Select(i => candidates[i]), offered);
        // Each range is one shorter than the last, which leaves room to move up past taken
        // candidates: with n = 5 the third draw is at most 2, and two moves reach 4, the last
        // index.
        Assert.Equal([(0, n), (0, n - 1), (0, n - 2)], random.Asked);
    }

    [Fact]
    public void Up_to_three_candidates_are_offered_as_they_are_and_none_gives_none()
    {
        var two = new List<SkillInfo> { S(2, 4), S(0, 1) };
        // Three or fewer need no draw, so the same list comes back in its own order; an empty list
        // gives null.
        Assert.Same(two, _game.Launcher.getRandomSkill(two));
        var three = new List<SkillInfo> { S(2, 4), S(0, 1), S(3, 1) };
        Assert.Same(three, _game.Launcher.getRandomSkill(three));
        Assert.Null(_game.Launcher.getRandomSkill([]));
    }

    [Fact]
    public void The_first_level_up_offers_three_different_catalogue_skills_and_stops_the_game()
    {
        // The choice must bring the speed back to 1, not to this 5.
        _game.Runtime.Time.TimeScale = 5f; // a sped-up turn
        // No ball has a skill yet, so the candidates are the catalogue at level 1 and a drawn
        // index equals the skill's id.
        EndTurnWithLevels(1, 4, 0, 3);
        Assert.Equal([Card(4, 1), Card(0, 1), Card(3, 1)], Cards());
        Assert.Same(Vars.Skills[4].Icon, Menus.SkillItems[0].SkillIcon!.Sprite);
        Assert.Equal(0f, _game.Runtime.Time.TimeScale);
        Assert.False(_game.Launcher.Enabled);
        Assert.True(Vars.showUpgrade);

        // Button names count from 1, so this is the second card, skill 0.
        _game.Press("upgradeMenuUI", "skillCard2");
        Assert.False(_game.IsOfferOpen);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        Assert.True(_game.Launcher.Enabled);
        Assert.Equal([(0, 1)], Vars.BallSkills.Select(s => (s.Id, s.Level)));
        _game.RunUntilAiming();
        Assert.Equal([WeaponTemplates.KnifeId], _game.Launcher.Managers.Where(m => m.GameObject.ActiveSelf).Select(m => m.Id));
    }

    [Fact]
    public void Upgrades_come_first_in_ball_order_a_top_level_skill_is_left_out_and_every_skill_is_new_for_a_free_ball()
    {
        // The candidates are the upgrade (2, 4), then the whole catalogue at level 1 for the free
        // third ball, 7 in all. Skill 0 has no upgrade from level 10 but is still offered as new.
        // Draws 0, 1, 0 give the upgrade, then skill 0; the last 0 moves past both to skill 1.
        Vars.BallSkills = [S(0, 10), S(2, 3)];
        var random = EndTurnWithLevels(1, 0, 1, 0);
        Assert.Equal((0, 7), random.Asked[0]);
        Assert.Equal([Card(2, 4), Card(0, 1), Card(1, 1)], Cards());
    }

    [Fact]
    public void With_every_ball_armed_only_upgrades_are_offered_and_two_are_offered_both_in_order()
    {
        // All three balls are armed, so nothing new is offered, and skill 1 at level 10 has no
        // upgrade. The two that remain need no draws, so none are scripted.
        Vars.BallSkills = [S(5, 2), S(1, 10), S(3, 7)];
        EndTurnWithLevels(1);
        Assert.Equal([Card(5, 3), Card(3, 8)], Cards());
        Assert.False(Menus.SkillItems[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void Three_levels_in_one_turn_open_three_offers_each_built_on_the_last_choice()
    {
        // Three draws for each of three offers. Zeros yield the first three candidates in order,
        // so the upgrade of the last choice is on card 1 each time.
        EndTurnWithLevels(3, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        _game.Press("upgradeMenuUI", "skillCard1"); // the knife, new
        _game.Step();
        Assert.True(_game.IsOfferOpen);
        Assert.Equal(Card(0, 2), Cards()[0]); // its upgrade leads the next offer
        _game.Press("upgradeMenuUI", "skillCard1");
        _game.Step();
        Assert.True(_game.IsOfferOpen);
        Assert.Equal(Card(0, 3), Cards()[0]);
        _game.Press("upgradeMenuUI", "skillCard1");
        _game.RunUntilAiming();
        // Three choices but one entry: the later two raised the same ball, although two others
        // were free.
        Assert.Equal([(0, 3)], Vars.BallSkills.Select(s => (s.Id, s.Level)));
    }

    [Fact]
    public void An_upgrade_raises_the_first_matching_ball_and_only_relabels_its_icon()
    {
        Menus.SelectSkill(0, needHide: false);
        Menus.ShowUpgradeMenu([S(1, 1)]);
        Menus.SelectSkill(0, needHide: false);
        Menus.ShowUpgradeMenu([S(1, 1)]);
        Menus.SelectSkill(0, needHide: false);
        Menus.ShowUpgradeMenu([S(1, 2)]);
        Menus.SelectSkill(0, needHide: true);

        // The offer of level 2 fits both balls at level 1, and only the first is raised.
        Assert.Equal([(1, 2), (1, 1)], Vars.BallSkills.Select(s => (s.Id, s.Level)));
        Assert.Equal(["Lv2", "Lv1"], Menus.items.Select(i => i.level!.Text));
        Assert.All(Menus.items, i => Assert.Same(Vars.Skills[1].Icon, i.Icon!.Sprite));
        Assert.All(Menus.items, i => Assert.Equal(0.7f, i.Transform.LocalScale.X));
        // Still two icons, so the upgrade changed a label and added no icon.
        Assert.Equal(2, Menus.SkillContent!.ChildCount);

        Menus.ShowUpgradeMenu([S(1, 5)]); // no ball holds level 4: nothing changes
        Menus.SelectSkill(0, needHide: true);
        Assert.Equal([(1, 2), (1, 1)], Vars.BallSkills.Select(s => (s.Id, s.Level)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taking_all_is_offered_only_when_a_video_is_ready(bool ready)
    {
        // Set before the turn ends, since the menu settles whether to show the button as it opens.
        Menus.example!.RewardAdCached = ready;
        EndTurnWithLevels(1, 0, 0, 0);
        Assert.Equal(ready, Menus.SelectAll!.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_takes_every_card_but_never_arms_more_balls_than_there_are()
    {
        Vars.BallSkills = [S(2, 3), S(4, 1)];
        Menus.ShowUpgradeMenu([S(0, 1), S(2, 4), S(5, 1)]); // three balls, one free: one new skill fits
        _game.Step();
        _game.Press("upgradeMenuUI", "SelectAll");
        // Waits a little longer than the video lasts, so that closing it counts as watched and
        // brings the reward.
        _game.Seconds(Menus.example!.Settings.LocalVideoSeconds + 0.2);
        _game.Press("localAdOverlay", "closeButton");
        _game.Step();

        Assert.False(_game.IsOfferOpen);
        // The upgrade of skill 2 needs no free ball, skill 0 takes the only one, and skill 5 finds
        // none left and is dropped.
        Assert.Equal([(2, 4), (4, 1), (0, 1)], Vars.BallSkills.Select(s => (s.Id, s.Level)));
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_reward_that_comes_after_the_offer_closed_takes_nothing()
    {
        EndTurnWithLevels(1, 0, 0, 0);
        _game.Press("upgradeMenuUI", "SelectAll");
        _game.Seconds(1);
        _game.Press("localAdOverlay", "closeButton"); // closed early: no reward
        _game.Step();
        Assert.True(_game.IsOfferOpen);

        _game.Press("upgradeMenuUI", "skillCard3");
        Assert.Single(Vars.BallSkills);
        // Delivers the reward by hand once a card has been chosen; the remaining cards must not be
        // taken.
        Menus.example!.RewardAdArrived();
        Assert.Single(Vars.BallSkills);
        Assert.False(_game.IsOfferOpen);
    }

    [Fact]
    public void With_nothing_to_offer_the_white_ball_card_brings_back_missing_balls_only()
    {
        // Three armed balls at the top level leave neither upgrades nor new skills to offer.
        Vars.BallSkills = [S(0, 10), S(1, 10), S(2, 10)];
        var follower = _game.Tagged("ball")[0];
        _game.Scene.Destroy(follower);
        _game.Step();
        EndTurnWithLevels(1);
        Assert.Equal([("白球", "获得一颗白球，可以升级成其他的球")], Cards());
        Assert.Same(Menus.NormalBallIcon, Menus.SkillItems[0].SkillIcon!.Sprite);

        _game.Press("upgradeMenuUI", "skillCard1");
        // The destroyed ball is back and no extra one came; the restored ball adds no skill entry.
        Assert.Equal(2, _game.Tagged("ball").Count);
        Assert.Equal(3, Vars.BallSkills.Count);

        // A null offer stands for having no skills to give. Taking all must then simply close the
        // menu.
        Menus.ShowUpgradeMenu(null);
        Menus.SelectSkillAll();
        Assert.False(_game.IsOfferOpen);
    }

    /// <summary>A run of its own, started on <paramref name="catalogue"/>, for turns played through whole volleys.</summary>
    private static HeadlessGame NewRun(List<Skill>? catalogue = null)
    {
        var game = GameSteps.NewGame();
        if (catalogue is not null)
        {
            // Replaced before play is pressed, so the run starts on this catalogue. Null keeps the
            // game's own, while an empty list is a real catalogue with no skills.
            game.Launcher.Skills = catalogue;
        }

        game.PressPlay();
        game.Step(30);
        return game;
    }

    /// <summary>
    /// Each description names both skill and level, so a card's text alone shows what was offered.
    /// Ten levels match the top level the offers stop at.
    /// </summary>
    private static List<Skill> Catalogue(int n) =>
        [.. Enumerable.Range(0, n).Select(i => new Skill
        {
            Id = i,
            Name = "skill " + i,
            LevelInfoDesc = [.. Enumerable.Range(1, 10).Select(l => $"skill {i} level {l}")],
            Counts = [.. Enumerable.Range(1, 10)],
            Damages = [.. Enumerable.Range(1, 10)],
        })];

    /// <summary>Fires, gains <paramref name="levels"/> levels while the volley flies, and runs to the turn end.</summary>
    private static void TurnWithLevels(HeadlessGame game, int levels)
    {
        game.FireAt(80f);
        game.Step(5);
        for (var i = 0; i < levels; i++)
        {
            // Passing the whole current requirement gains one level with nothing left over. It is
            // read again on each pass, so it follows the requirement if that changes with the
            // level.
            Vars.ExpUp(Vars.TotleExp);
        }

        // This also returns when an offer has stopped the game, which is the state the callers
        // check next.
        game.RunUntilAiming();
    }

    [Fact]
    public void A_level_gained_in_a_turn_opens_an_offer_at_its_end_and_the_turn_finishes_after_the_choice()
    {
        using var game = NewRun([]);
        TurnWithLevels(game, 1);
        Assert.True(game.IsOfferOpen);
        Assert.True(Vars.showUpgrade);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.False(game.Launcher.Enabled);
        // Experience does not move Vars.level: it is still 1 with the offer open and becomes 2
        // only when the turn finishes after the choice.
        Assert.Equal(1, Vars.level);
        Assert.Equal("Lv2:0/30", game.Launcher.Lv!.Text);

        // An empty catalogue offers the white ball alone.
        var cards = game.Menus.SkillItems;
        Assert.Equal("白球", cards[0].SkillName!.Text);
        Assert.Equal([true, false, false], cards.Select(c => c.GameObject.ActiveSelf));

        game.Press("upgradeMenuUI", "skillCard1");
        game.RunUntilAiming();
        Assert.False(game.IsOfferOpen);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(2, Vars.level);
        Assert.Empty(Vars.BallSkills);
    }

    [Fact]
    public void Three_levels_in_one_turn_make_three_offers_one_after_another()
    {
        using var game = NewRun(Catalogue(4));
        TurnWithLevels(game, 3);
        for (var offer = 0; offer < 3; offer++)
        {
            Assert.True(game.IsOfferOpen, $"offer {offer + 1}");
            Assert.All(game.Menus.SkillItems, c => Assert.True(c.GameObject.ActiveSelf));
            game.Press("upgradeMenuUI", "skillCard1");
            game.RunUntilAiming();
        }

        Assert.False(game.IsOfferOpen);
        // Three entries mean that each first card was a new skill and not an upgrade. The draws
        // are not scripted here, so this rests on the game's own random source.
        Assert.Equal(3, Vars.BallSkills.Count);
        Assert.Equal(3, game.Menus.items.Count);
        // Three levels gained still make one finished turn.
        Assert.Equal(2, Vars.level);
    }

    [Fact]
    public void When_every_ball_has_a_skill_only_upgrades_are_offered_and_an_upgrade_relabels_its_icon()
    {
        using var game = NewRun(Catalogue(5));
        Vars.BallSkills.AddRange([new SkillInfo { Id = 1, Level = 2 }, new SkillInfo { Id = 3, Level = 10 }, new SkillInfo { Id = 1, Level = 2 }]);
        // The skills were put straight into the list, so their icons are added by hand for the
        // upgrade to relabel.
        foreach (var info in Vars.BallSkills)
        {
            game.Menus.addSkillItem(info);
        }

        TurnWithLevels(game, 1);
        // Both balls with skill 1 at level 2 get a card, while skill 3 at level 10 gets none. The
        // choice then raises only the first of the two.
        Assert.Equal(["skill 1 level 3", "skill 1 level 3"], game.Menus.SkillItems.Where(c => c.GameObject.ActiveSelf).Select(c => c.SkillDesc!.Text));
        game.Press("upgradeMenuUI", "skillCard1");
        Assert.Equal([3, 10, 2], Vars.BallSkills.Select(s => s.Level));
        Assert.Equal("Lv3", game.Menus.items[0].level!.Text);
    }
}
