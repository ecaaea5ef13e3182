/*
 * Measures the skill bar, level label, ball count and game-over card as laid out, and checks that
 * they stay within their bounds. Resume writes a saved run into a memory store and starts the game
 * from it, which reaches any number of balls, level or turn without playing. OnScreen turns local
 * rectangles into screen pixels with y up, so interface pieces can be compared with each other and
 * with the board's projected edge.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

/// <summary>The play screen and the game-over card keep their pieces whole and on screen at any count.</summary>
public sealed class PlayScreenLayoutTests
{
    /// <summary>
    /// The narrowest window, in pixels, for which text height is judged.
    /// </summary>
    private const float SmallestWindowWidth = 540f;

    /// <summary>
    /// Everything must be in the store before the game is built and play is pressed. Skill ids
    /// cycle through 0 to 5 and levels through 1 to 10, so the icons carry both one-digit and
    /// two-digit levels. In the record, Level is the player's level and level is the turn.
    /// </summary>
    private static HeadlessGame Resume(int balls, float launchX, int level = 62, int exp = 1260, int turn = 60, int best = 0)
    {
        var store = new MemorySettingsStore();
        store.SetInt("readLink", 1);
        store.SetInt("bestScore", best);
        var record = new SceneObjects
        {
            BallCount = balls,
            BallSkills = [.. Enumerable.Range(0, balls).Select(i => new SkillInfo { Id = i % 6, Level = 1 + (i % 10) })],
            Level = level,
            level = turn,
            Exp = exp,
            TotleExp = Vars.RequirementOf(level),
            BallPositionX = launchX,
        };
        record.SceneObjectsList.Add(new SceneObject { Type = 2, Name = "brick(Clone)", Wave = 5, PositionX = 0f, PositionY = 4.55f });
        store.SetString("SceneObjects", SceneObjectsJson.Write(record));
        var game = GameSteps.NewGame(store: store);
        game.PressPlay();
        game.Step(2);
        return game;
    }

    /// <summary>The corners of a rectangle's layout on the screen, in pixels, y up.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(RectTransform rt) => OnScreen(rt.Rect.Min, rt.Rect.Max, rt);

    /// <summary>The corners of a box in <paramref name="rt"/>'s local units, on the screen, in pixels, y up.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(Vector2 localMin, Vector2 localMax, RectTransform rt)
    {
        // Two opposite corners are enough for a box that is scaled or moved but not tilted; Min
        // and Max put them back in order if an axis is flipped.
        var a = Vector2.Transform(localMin, rt.LocalToWorld);
        var b = Vector2.Transform(localMax, rt.LocalToWorld);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(14, 1)]
    [InlineData(40, 1)]
    [InlineData(150, 4)]
    public void The_skill_bar_holds_every_icon_between_the_board_and_the_screen_edges_with_readable_levels(int skills, int pages)
    {
        using var game = Resume(skills, 0f);
        var items = game.Menus.items;
        Assert.Equal(skills, items.Count);
        var fit = game.Menus.SkillContent!.GameObject.GetComponent<SkillBarFit>()!;
        Assert.Equal(pages, fit.Pages);
        // The page button shows only when there is more than one page.
        Assert.Equal(pages > 1, game.Scene.FindIncludingInactive("skillPages")!.ActiveSelf);

        // Turning through every page shows each icon once, and always inside the strip.
        var screen = game.Runtime.Screen;
        // The upper edge of the strip is where the world height BorderTopY falls on the screen;
        // the strip reaches from there down to 0.
        var boardBottom = game.ToScreen(new Vector3(0f, GameScene.BorderTopY, 0f)).Y;
        var seen = new List<SkillSmallItem>();
        for (var page = 0; page < pages; page++)
        {
            var shown = items.Where(i => i.GameObject.ActiveSelf).ToList();
            seen.AddRange(shown);
            foreach (var item in shown)
            {
                var (min, max) = OnScreen(item.GetComponent<RectTransform>()!);
                Assert.InRange(min.X, 0f, screen.Width);
                Assert.InRange(max.X, 0f, screen.Width);
                Assert.InRange(min.Y, 0f, boardBottom);
                Assert.InRange(max.Y, 0f, boardBottom + 0.5f);
            }

            var level = shown[^1].level!;
            // M22 scales the font's height to screen pixels, and the ratio of widths brings it to
            // the smallest window: on a screen 1080 wide, 20 pixels would count as 10, just
            // enough.
            var pixels = level.FontSize * level.RectTransform.LocalToWorld.M22 * SmallestWindowWidth / screen.Width;
            Assert.True(pixels >= 10f, $"The level text of {skills} skills is {pixels} pixels high.");
            if (pages > 1)
            {
                game.Press("skillPages", "skillPages");
            }
        }

        // Sorted back into list order, the icons seen must equal the whole list, so one that was
        // missed or shown on two pages fails.
        Assert.Equal(items, seen.OrderBy(items.IndexOf));

        // The page turns were the interface's: the launcher neither aimed nor fired.
        Assert.True(game.IsAiming);
        Assert.Equal(0, Vars.ballHitBottom);
    }

    [Fact]
    public void Every_count_of_skills_keeps_the_shown_icons_and_their_levels_inside_the_strip()
    {
        // Tries each count, because an overflow could appear at a single size between the samples
        // above. Only the page shown first is measured here.
        for (var skills = 1; skills <= 160; skills++)
        {
            using var game = Resume(skills, 0f);
            var screen = game.Runtime.Screen;
            var boardBottom = game.ToScreen(new Vector3(0f, GameScene.BorderTopY, 0f)).Y;
            foreach (var item in game.Menus.items.Where(i => i.GameObject.ActiveSelf))
            {
                var level = item.level!;
                var text = level.Geometry.Bounds;
                // The level is measured by its drawn text and not its rectangle, since text can
                // run past the rectangle that holds it.
                foreach (var (min, max) in new[] { OnScreen(item.GetComponent<RectTransform>()!), OnScreen(text.Min, text.Max, level.RectTransform) })
                {
                    Assert.True(min.X >= 0f && max.X <= screen.Width && min.Y >= 0f && max.Y <= boardBottom + 0.5f, $"{skills} skills: an icon or level spans {min} to {max}.");
                }
            }
        }
    }

    /// <summary>
    /// The second row is a long one, with a six-digit experience, to try the width of the label.
    /// </summary>
    [Theory]
    [InlineData(62, 1260)]
    [InlineData(575, 981539)]
    public void The_level_label_stays_on_one_line_inside_its_rectangle(int level, int exp)
    {
        using var game = Resume(3, 0f, level, exp);
        var label = game.Launcher.Lv!;
        Assert.Equal($"Lv{level}:{exp}/{Vars.RequirementOf(level)}", label.Text);
        Assert.Equal(1, label.Geometry.LineCount);
        Assert.True(label.Geometry.TextSize.X <= label.RectTransform.Rect.Width + 0.5f, $"{label.Geometry.TextSize.X} wide in {label.RectTransform.Rect.Width}.");
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_ball_count_label_stays_on_the_board_at_either_wall(float side)
    {
        // Side -1 or 1 puts the launcher at the furthest point it may start from, where the label
        // has the least room.
        using var game = Resume(14, side * SavedRunRepair.LaunchLimitX);
        var text = game.Scene.Find("ballNumberText")!.GetComponent<TextMesh>()!;
        Assert.Equal("14x", text.Text);
        Assert.Equal(game.Launcher.Transform.Position.X, text.Transform.Position.X, 3);
        var bounds = game.Runtime.UI.WorldText.Get(text).Bounds;
        var x = text.Transform.Position.X;
        // The bounds are relative to the text's own position, so x is added before comparing with
        // the inner faces of the walls.
        Assert.InRange(x + bounds.X, -GameScene.WallInnerX, GameScene.WallInnerX);
        Assert.InRange(x + bounds.Right, -GameScene.WallInnerX, GameScene.WallInnerX);
    }

    /// <summary>
    /// The run ends at turn 60: a best of 57 is beaten and one of 80 is not.
    /// </summary>
    [Theory]
    [InlineData(false, 57, true)]
    [InlineData(true, 57, true)]
    [InlineData(true, 80, false)]
    public void The_game_over_card_says_the_turn_and_a_new_best_and_has_no_gap_without_the_continue(bool continueUsed, int best, bool newBest)
    {
        using var game = Resume(3, 0f, turn: 60, best: best);
        game.Seconds(2); // a video is ready, so only a used continue hides the button
        // Must be set before the menu opens, because the card's buttons are expected to reflect it
        // on the next frame.
        game.Runtime.Store.SetInt("restart", continueUsed ? 1 : 0);
        game.Menus.ShowGameoverMenu();
        game.Step();

        var card = game.Scene.Find("gameoverMenuUI")!.GetComponent<GameOverSummary>()!;
        Assert.Equal(60, card.TurnReached);
        Assert.Equal("到达层数：60", card.turnText!.Text);
        Assert.Equal(newBest, card.newBest!.GameObject.ActiveSelf);
        Assert.Equal(!continueUsed, game.Menus.ContiniuButton!.ActiveSelf);

        // Every row shown follows the one above it at a spacing or two, never a button's height, and the card ends under the last.
        var rows = new List<RectTransform> { card.title!, card.turnText.RectTransform };
        // A hidden row must stay out of the list, or the gaps would be measured against something
        // the player doesn't see.
        if (newBest)
        {
            rows.Add(card.newBest);
        }

        rows.AddRange(card.buttons.Where(b => b.GameObject.ActiveSelf));
        for (var i = 1; i < rows.Count; i++)
        {
            // With y up, the gap is the bottom of the upper row less the top of the lower one; a
            // negative value means they overlap.
            var gap = OnScreen(rows[i - 1]).Min.Y - OnScreen(rows[i]).Max.Y;
            Assert.True(gap is >= 0f and <= 60f, $"{gap} between {rows[i - 1].GameObject.Name} and {rows[i].GameObject.Name}: {OnScreen(rows[i - 1])} {OnScreen(rows[i])}");
        }

        var cardBottom = OnScreen(card.card!).Min.Y;
        // The last row has to end inside the card and within 80 pixels of its lower edge, so a
        // card that kept the hidden button's space would fail.
        Assert.InRange(OnScreen(rows[^1]).Min.Y - cardBottom, 0f, 80f);
    }
}
