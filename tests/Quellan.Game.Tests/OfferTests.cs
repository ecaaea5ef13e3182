/*
 * Checks the skill offers that open when a turn ends with levels gained. Started begins a run with
 * a chosen catalogue, and TurnWithLevels fires, adds levels in flight and runs on until the game
 * waits for the player. The tests then pick cards and follow the results in Vars.BallSkills, the
 * skill icons and the turn counter. The last test calls the draw directly with scripted random
 * numbers.
 */
using Quellan.Engine;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class OfferTests
{
    /// <summary>
    /// The catalogue has to be replaced before play starts. Null keeps the launcher's own skills,
    /// while an empty list is a case of its own, with nothing to offer but the white ball.
    /// </summary>
    private static HeadlessGame Started(List<Skill>? catalogue = null)
    {
        var game = GameSteps.NewGame();
        if (catalogue is not null)
        {
            game.Launcher.Skills = catalogue;
        }

        game.PressPlay();
        game.Step(30);
        return game;
    }

    /// <summary>
    /// Ids run from 0 to n - 1 with ten levels each, and a description names both id and level, so
    /// a card's text tells exactly what was offered.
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
            // Adds a full level's requirement, read again on each pass because it changes with the
            // level; no experience is left over.
            Vars.ExpUp(Vars.TotleExp);
        }

        game.RunUntilAiming();
    }

    [Fact]
    public void A_level_gained_in_a_turn_opens_an_offer_at_its_end_and_the_turn_finishes_after_the_choice()
    {
        using var game = Started([]);
        TurnWithLevels(game, 1);
        Assert.True(game.IsOfferOpen);
        Assert.True(Vars.showUpgrade);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.False(game.Launcher.Enabled);
        // Vars.level counts turns and stays at 1 until the choice is made, while the player's
        // level on the label is already 2.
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
        // The white ball brings no skill, so the list stays empty.
        Assert.Empty(Vars.BallSkills);
    }

    [Fact]
    public void Three_levels_in_one_turn_make_three_offers_one_after_another()
    {
        using var game = Started(Catalogue(4));
        TurnWithLevels(game, 3);
        for (var offer = 0; offer < 3; offer++)
        {
            Assert.True(game.IsOfferOpen, $"offer {offer + 1}");
            Assert.All(game.Menus.SkillItems, c => Assert.True(c.GameObject.ActiveSelf));
            game.Press("upgradeMenuUI", "skillCard1");
            // Runs on to the next offer, or to the aim once the last choice is made.
            game.RunUntilAiming();
        }

        Assert.False(game.IsOfferOpen);
        Assert.Equal(3, Vars.BallSkills.Count);
        Assert.Equal(3, game.Menus.items.Count);
        // Three offers still belong to one turn, so the counter moves only from 1 to 2.
        Assert.Equal(2, Vars.level);
    }

    [Fact]
    public void When_every_ball_has_a_skill_only_upgrades_are_offered_and_an_upgrade_relabels_its_icon()
    {
        using var game = Started(Catalogue(5));
        // The same skill is held twice to show that each copy is upgraded by itself. Skill 3 is at
        // 10, the last level in the catalogue, so it gets no card.
        Vars.BallSkills.AddRange([new SkillInfo { Id = 1, Level = 2 }, new SkillInfo { Id = 3, Level = 10 }, new SkillInfo { Id = 1, Level = 2 }]);
        foreach (var info in Vars.BallSkills)
        {
            // The list was filled directly, so the icons have to be added by hand.
            game.Menus.addSkillItem(info);
        }

        TurnWithLevels(game, 1);
        Assert.Equal(["skill 1 level 3", "skill 1 level 3"], game.Menus.SkillItems.Where(c => c.GameObject.ActiveSelf).Select(c => c.SkillDesc!.Text));
        game.Press("upgradeMenuUI", "skillCard1");
        Assert.Equal([3, 10, 2], Vars.BallSkills.Select(s => s.Level));
        Assert.Equal("Lv3", game.Menus.items[0].level!.Text);
    }

    /// <summary>
    /// A picked candidate leaves the pool and the next draw indexes what remains. From 0, 1, 2, 3,
    /// 4, draw 2 takes 2; from 0, 1, 3, 4, draw 2 takes 3; from 0, 1, 4, draw 1 takes 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 2, 1 }, new[] { 2, 3, 1 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 4, 1, 1 }, new[] { 4, 1, 2 })]
    public void Four_or_more_candidates_draw_three_distinct_ones_by_the_exact_steps(int[] draws, int[] picked)
    {
        using var game = Started();
        game.Runtime.Random = new ScriptedRandom(draws);
        var candidates = Enumerable.Range(0, 5).Select(i => new SkillInfo { Id = i, Level = 1 }).ToList();
        var offers = game.Launcher.getRandomSkill(candidates)!;
        Assert.Equal(picked, offers.Select(o => o.Id));
        var few = candidates.GetRange(0, 3);
        // Three candidates fill the cards, so the same list comes back without a copy; an empty
        // list gives null.
        Assert.Same(few, game.Launcher.getRandomSkill(few));
        Assert.Null(game.Launcher.getRandomSkill([]));
    }
}
