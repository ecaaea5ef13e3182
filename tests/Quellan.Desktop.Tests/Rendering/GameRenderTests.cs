/*
 * Runs the real game without a window, brings it to a chosen screen and compares one captured
 * frame with a stored picture. Each test seeds a settings store, since the game reads its
 * language, progress and saved run from there, and passes Draw a callback that presses buttons and
 * steps frames. Draw then captures the scene on the graphics thread and the test hands the image
 * to ImageComparison. Step counts are part of each picture: changing one can catch an animation at
 * another moment and no longer match. The game's Vars are static, and the shared collection keeps
 * these tests from running in parallel with others in it.
 */
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Tests.Support;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Game;
using Image = Quellan.Engine.Rendering.Image;

namespace Quellan.Desktop.Tests.Rendering;

/// <summary>
/// The real game scene, driven on the headless host and drawn by the renderer at the window's default size:
/// the main menu in each language, the shop, the achievements panel under a banner, and a volley with every
/// weapon out.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class GameRenderTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Seed 1 keeps the game's random choices repeatable, and component exceptions are thrown so
    /// that a broken script fails the test rather than only altering the picture.
    /// </summary>
    private static Image Draw(MemorySettingsStore store, Action<HeadlessGame> drive, int width = Width, int height = Height)
    {
        using var runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1, Store = store, ThrowComponentExceptions = true });
        // The font is registered before the game is built, and a failure stops here instead of
        // surfacing later as a picture mismatch.
        Assert.True(GameFont.Register(runtime.UI.Fonts));
        using var game = new HeadlessGame(runtime, QuellanGame.SceneArt);
        // One frame runs before the callback, so the callback meets a scene that has already been
        // stepped once.
        game.Step();
        drive(game);
        // The capture finishes before this method returns, so the game and runtime are still alive
        // while being drawn. The renderer is created and disposed inside the callback, on the
        // graphics thread with its device.
        return GraphicsThread.Run(d =>
        {
            using var renderer = new SceneRenderer(d.Device);
            return renderer.Capture(runtime, width, height);
        });
    }

    /// <summary>A long run saved against the right wall: sixteen balls (or as many as asked) with a skill each, six-digit experience figures and high bricks.</summary>
    private static MemorySettingsStore LongRun(int language, int balls = 16)
    {
        var store = Store(language);
        // Seeded before the game starts, as with every key here, because the callback only runs
        // after the first frame.
        store.SetInt("readLink", 1);
        // Skill ids cycle through 0 to 5 and levels through 1 to 10: ball 0 gets id 0 at level 1,
        // ball 15 gets id 3 at level 6. The pairs repeat after 30 balls, so the default 16 are all
        // different.
        var record = new SceneObjects
        {
            BallCount = balls,
            BallSkills = [.. Enumerable.Range(0, balls).Select(i => new SkillInfo { Id = i % 6, Level = 1 + (i % 10) })],
            // The highest level whose requirement has six digits, one point short of it.
            Level = 575,
            level = 49999,
            Exp = Vars.RequirementOf(575) - 1,
            TotleExp = Vars.RequirementOf(575),
            BallPositionX = SavedRunRepair.LaunchLimitX,
        };
        for (var row = 0; row < 4; row++)
        {
            // Rows 0 and 2 fill every column, while rows 1 and 3 step by two and take only the
            // even ones. Each brick gets its own five-digit number, for example 99203 at row 2,
            // column 3.
            for (var column = 0; column < Board.Columns.Length; column += 1 + (row % 2))
            {
                record.SceneObjectsList.Add(new SceneObject { Type = 2, Name = "brick(Clone)", Wave = 99000 + (row * 100) + column, PositionX = Board.Columns[column], PositionY = 4.55f - (row * Board.RowSpacing) });
            }
        }

        // The run is stored as the JSON text of the save, so resuming goes through the game's own
        // loading.
        store.SetString("SceneObjects", SceneObjectsJson.Write(record));
        return store;
    }

    /// <summary>Resumes the long run and puts damage numbers on two bricks of its second row.</summary>
    private static void ResumeLongRun(HeadlessGame game)
    {
        game.Press("mainMenu", "playButton");
        game.Step(20);
        // Row 1 holds bricks only in even columns, so columns 0 and 2 are used; the y value must
        // keep matching the one LongRun gives that row.
        FloatTextManager.Of(game.Scene).Show(new System.Numerics.Vector2(Board.Columns[0], 4.55f - Board.RowSpacing), "1234", new Color(1f, 0f, 0f, 1f));
        FloatTextManager.Of(game.Scene).Show(new System.Numerics.Vector2(Board.Columns[2], 4.55f - Board.RowSpacing), "87", new Color(1f, 0f, 0f, 1f));
        game.Step(6);
    }

    /// <summary>
    /// The base save for all the tests. Callers add or overwrite keys afterwards, before handing
    /// the store to Draw.
    /// </summary>
    private static MemorySettingsStore Store(int language)
    {
        var store = new MemorySettingsStore();
        store.SetInt("currentLanguage", language);
        store.SetInt("bestScore", 57);
        store.SetInt("numberOfStars", 730);
        return store;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_main_menu_draws_as_its_golden_image_in_each_language(int language)
    {
        var frame = Draw(Store(language), game => game.Step(30));
        ImageComparison.AssertMatchesGolden(frame, $"main-menu-{language}.png");
    }

    /// <summary>
    /// Three balls are seeded as owned, and football is then pressed, so the picture covers owned,
    /// chosen and unowned entries.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_shop_draws_as_its_golden_image(int language)
    {
        var store = Store(language);
        store.SetInt("white", 1);
        store.SetInt("football", 1);
        store.SetInt("red", 1);
        var frame = Draw(store, game =>
        {
            game.Press("mainMenu", "shopButton");
            game.Step();
            game.Press("ballsShop", "football");
            game.Step(2);
        });
        ImageComparison.AssertMatchesGolden(frame, $"shop-{language}.png");
    }

    /// <summary>
    /// Five achievements are seeded as reached. The banner is raised after the panel opens, then 60
    /// frames pass before the capture.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_achievements_panel_under_a_banner_draws_as_its_golden_image(int language)
    {
        var store = Store(language);
        store.SetInt("play10Games", 1);
        store.SetInt("collect1000balls", 1);
        store.SetInt("destroy100bricks", 1);
        store.SetInt("score100points", 1);
        store.SetInt("unlockGolfBall", 1);
        var frame = Draw(store, game =>
        {
            game.Press("mainMenu", "achievementsButton");
            AchievementUnlocked.Raise(game.Scene, "unlock golf ball");
            game.Step(60);
        });
        ImageComparison.AssertMatchesGolden(frame, $"achievements-{language}.png");
    }

    [Fact]
    public void The_game_screen_with_weapons_active_draws_as_its_golden_image()
    {
        var frame = Draw(Store(0), game =>
        {
            game.SetConsent(true);
            game.Press("mainMenu", "playButton");
            game.Step(30);

            // Six balls, one weapon each, on a full board of high numbers so nothing breaks before the picture.
            Vars.newBalls = 6;
            Vars.BallSkills =
            [
                new SkillInfo { Id = WeaponTemplates.RingOfFireId, Level = 5 },
                new SkillInfo { Id = WeaponTemplates.KnifeId, Level = 5 },
                new SkillInfo { Id = WeaponTemplates.AxeId, Level = 5 },
                new SkillInfo { Id = WeaponTemplates.BombId, Level = 6 },
                new SkillInfo { Id = WeaponTemplates.AreaStrikeId, Level = 5 },
                new SkillInfo { Id = WeaponTemplates.BallsId, Level = 3 },
            ];
            // Set after the skills are replaced, so the launcher handles the new list on its next
            // step.
            game.Launcher._change = true;
            Vars.level = 60;
            // Eight waves are requested one at a time with 40 frames between them, which gives
            // each time to arrive before the flag is raised again.
            for (var turn = 0; turn < 8; turn++)
            {
                Vars.newWaveOfBricks = true;
                game.Step(40);
            }

            // Mid-volley: flames round the launcher, axes falling, bombs on their fuse, strike zones locked on.
            game.FireAt(80f);
            game.Step(34);
        });
        ImageComparison.AssertMatchesGolden(frame, "game-weapons.png");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_long_run_at_the_right_wall_draws_as_its_golden_image_in_each_language(int language)
    {
        var frame = Draw(LongRun(language), ResumeLongRun);
        ImageComparison.AssertMatchesGolden(frame, $"play-long-run-{language}.png");
    }

    /// <summary>
    /// The first size is exactly twice the default in both directions. The second is wider than
    /// 9:16, so the picture takes the full 720 height and about 405 columns in the middle.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, "play-long-run-1080x1920.png")]
    [InlineData(1280, 720, "play-long-run-landscape.png")]
    public void A_long_run_draws_as_its_golden_image_at_other_window_sizes(int width, int height, string golden)
    {
        var frame = Draw(LongRun(0), ResumeLongRun, width, height);
        ImageComparison.AssertMatchesGolden(frame, golden);
    }

    /// <summary>
    /// The restart key is seeded to mark the continue as used. The stored best of 57 is far below
    /// the run's 49999, which makes the result a new best.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_game_over_card_after_the_continue_draws_as_its_golden_image_with_a_new_best(int language)
    {
        var store = LongRun(language);
        store.SetInt("restart", 1);
        var frame = Draw(store, game =>
        {
            ResumeLongRun(game);
            game.Menus.ShowGameoverMenu();
            game.Step(2);
        });
        ImageComparison.AssertMatchesGolden(frame, $"game-over-{language}.png");
    }

    /// <summary>
    /// The run is saved but not resumed, so the menu is drawn with it waiting.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_main_menu_with_a_saved_run_and_no_browser_draws_as_its_golden_image(int language)
    {
        var frame = Draw(LongRun(language), game =>
        {
            // Replaced before GotoLink is called, so the attempt reports failure and no real
            // browser opens during the test.
            game.Runtime.OpenUrl = _ => false;
            game.Step(30);
            game.Menus.GotoLink();
            game.Step(2);
        });
        ImageComparison.AssertMatchesGolden(frame, $"main-menu-resume-{language}.png");
    }

    /// <summary>
    /// Level 1 makes the first knife a new skill; levels 3 and 10 make the other two upgrades. The
    /// offer is passed in directly, so no random draw decides the cards.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_offer_of_a_new_skill_and_two_upgrades_draws_as_its_golden_image(int language)
    {
        var store = Store(language);
        store.SetInt("readLink", 1);
        var frame = Draw(store, game =>
        {
            game.Press("mainMenu", "playButton");
            game.Step(30);
            game.Menus.ShowUpgradeMenu(
            [
                new SkillInfo { Id = WeaponTemplates.KnifeId, Level = 1 },
                new SkillInfo { Id = WeaponTemplates.KnifeId, Level = 3 },
                new SkillInfo { Id = WeaponTemplates.RingOfFireId, Level = 10 },
            ]);
            game.Step(2);
        });
        ImageComparison.AssertMatchesGolden(frame, $"offer-{language}.png");
    }

    [Fact]
    public void A_refused_purchase_draws_its_price_flashing_as_its_golden_image()
    {
        var store = Store(0);
        // Overrides the 730 stars from Store. Golf must cost more than 300 for the refusal to
        // happen, and the four frames afterwards catch the price while it flashes.
        store.SetInt("numberOfStars", 300);
        var frame = Draw(store, game =>
        {
            game.Press("mainMenu", "shopButton");
            game.Step();
            game.Press("ballsShop", "golf");
            game.Step(4);
        });
        ImageComparison.AssertMatchesGolden(frame, "shop-refused.png");
    }

    /// <summary>
    /// With 150 balls the 30 id and level pairs each occur five times. Pressing the pager once
    /// moves off the page shown on resuming.
    /// </summary>
    [Fact]
    public void A_run_with_more_skills_than_one_page_holds_draws_as_its_golden_image()
    {
        var frame = Draw(LongRun(0, balls: 150), game =>
        {
            ResumeLongRun(game);
            game.Press("skillPages", "skillPages");
            game.Step(2);
        });
        ImageComparison.AssertMatchesGolden(frame, "play-skill-pages.png");
    }
}
