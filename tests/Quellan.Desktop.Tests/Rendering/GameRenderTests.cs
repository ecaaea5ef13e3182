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

    private static Image Draw(MemorySettingsStore store, Action<HeadlessGame> drive)
    {
        using var runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1, Store = store, ThrowComponentExceptions = true });
        Assert.True(GameFont.Register(runtime.UI.Fonts));
        using var game = new HeadlessGame(runtime, QuellanGame.SceneArt);
        game.Step();
        drive(game);
        return GraphicsThread.Run(d =>
        {
            using var renderer = new SceneRenderer(d.Device);
            return renderer.Capture(runtime, Width, Height);
        });
    }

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
            game.Launcher._change = true;
            Vars.level = 60;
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
}
