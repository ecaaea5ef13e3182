/*
 * Plays the real scene without a display and checks the achievement banner and the badge menu.
 * Tests create a game over an in-memory settings store, step it once so the scene starts, and then
 * raise an achievement or press menu buttons. The banner component on the Canvas object holds the
 * current panel in its achievement field, which is set by a raise and null again once the panel
 * has slid away. Language and unlocked badges are read from the store, so tests steer both by
 * writing keys.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game.Tests;

/// <summary>
/// Sharing one collection keeps these tests from running in parallel with each other, which matters
/// because the banner reads static state in Vars.
/// </summary>
[Collection(RealArtCollection.Name)]
public sealed class AchievementTests(RealArt art)
{
    /// <summary>
    /// Pass a store to preset saved values or to change them while the game runs; otherwise the
    /// game starts with an empty one.
    /// </summary>
    private HeadlessGame NewGame(MemorySettingsStore? store = null) =>
        new(1, store ?? new MemorySettingsStore(), art.SceneArt(), throwComponentExceptions: true);

    private static AchievementUnlocked Banner(HeadlessGame game) => game.Scene.Find("Canvas")!.GetComponent<AchievementUnlocked>()!;

    /// <summary>
    /// Call it after a raise, since the panel is null before. Inactive children are searched too,
    /// and Single fails when the name is missing or occurs twice.
    /// </summary>
    private static T Part<T>(AchievementUnlocked banner, string child)
        where T : Component
    {
        var parts = new List<T>();
        banner.achievement!.GetComponentsInChildren(parts, includeInactive: true);
        return parts.Single(p => p.Name == child);
    }

    [Fact]
    public void The_scene_finds_every_picture_it_names()
    {
        using var game = NewGame();
        game.Step();
        Assert.Empty(art.Missing);
    }

    /// <summary>
    /// Text and picture are looked up separately by exact name. A name may have a translation but
    /// no banner of its own, and then shows icon_trophy; "Unlock all balls" with a capital finds
    /// neither and is shown as it stands. Language 3 behaves like 0.
    /// </summary>
    [Theory]
    [InlineData(0, "进行10场游戏", "成就解锁：", "进行10场游戏", "icon_trophy")]
    [InlineData(0, "destroy 10000 bricks", "成就解锁：", "destroy 10000 bricks", "banner_destroy10000Bricks")]
    [InlineData(0, "destroy 1000 bricks", "成就解锁：", "destroy 1000 bricks", "banner_destroy1000Bricks")]
    [InlineData(1, "unlock golf ball", "OBIETTIVO SBLOCCATO:", "sbloccare la pallina da golf", "banner_unlockGolfBall")]
    [InlineData(1, "摧毁砖块100次", "OBIETTIVO SBLOCCATO:", "distruggere 100 mattoni", "icon_trophy")]
    [InlineData(1, "进行10场游戏", "OBIETTIVO SBLOCCATO:", "gioca 10 partite", "icon_trophy")]
    [InlineData(2, "通关10000层", "OSVOJENA MEDALJA:", "osvoji 10000 bodova", "icon_trophy")]
    [InlineData(2, "collect 1000 stars", "OSVOJENA MEDALJA:", "sakupi 1000 yveyda", "banner_collect1000Stars")]
    [InlineData(2, "unlock all balls", "OSVOJENA MEDALJA:", "otključaj sve lopte", "banner_unlockAllBalls")]
    [InlineData(2, "Unlock all balls", "OSVOJENA MEDALJA:", "Unlock all balls", "icon_trophy")]
    [InlineData(3, "unlock football ball", "成就解锁：", "unlock football ball", "banner_unlockFootballBall")]
    public void The_banner_names_the_achievement_in_the_stored_language(int language, string name, string heading, string shown, string picture)
    {
        var store = new MemorySettingsStore();
        // Stored before the game is created, so the language is in place when the scene starts.
        store.SetInt("currentLanguage", language);
        using var game = NewGame(store);
        game.Step();
        AchievementUnlocked.Raise(game.Scene, name);
        var banner = Banner(game);

        Assert.Equal(heading, Part<Label>(banner, "achievementUlnockedText").Text);
        Assert.Equal(shown, Part<Label>(banner, "nameOfAchievement").Text);
        Assert.Equal(picture, Part<Image>(banner, "achievementSprite").Sprite!.Name);
    }

    [Fact]
    public void A_second_grant_rewrites_the_banner_on_screen_which_keeps_moving()
    {
        using var game = NewGame();
        game.Step();
        AchievementUnlocked.Raise(game.Scene, "unlock golf ball");
        // Ten steps leave the banner partway down, so a restart from the top would show in its
        // height.
        game.Step(10);
        var banner = Banner(game);
        var first = banner.achievement!;
        var y = first.Transform.Position.Y;
        AchievementUnlocked.Raise(game.Scene, "unlock all balls");
        game.Step();

        Assert.Same(first, banner.achievement);
        Assert.Single(game.Scene.Objects, o => o.Name == "achievementPanel(Clone)" && o.IsAlive);
        Assert.Equal("unlock all balls", Part<Label>(banner, "nameOfAchievement").Text);
        Assert.Equal("banner_unlockAllBalls", Part<Image>(banner, "achievementSprite").Sprite!.Name);
        // One step of 0.05 down from where it was: the second raise changed text and picture but
        // not the movement.
        Assert.Equal(y - 0.05f, first.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_banner_slides_down_in_54_steps_holds_five_seconds_and_slides_back_in_54()
    {
        using var game = NewGame();
        game.Step();
        // The banner appears above this X position, yet has moved to X = 0 by the time it has come
        // down.
        Vars.firstBallHitXPos = 1.7f;
        AchievementUnlocked.Raise(game.Scene, "collect 1000 stars");
        var banner = Banner(game);
        // Kept in a local because the banner's own field is null at the end, when the test still
        // asks whether the object is alive.
        var o = banner.achievement!;
        Assert.Equal(new Vector3(1.7f, 7f, 0f), o.Transform.Position);
        var canvas = o.GetComponentInChildren<Canvas>()!;
        Assert.Equal(("UI", 10), (canvas.SortingLayerName, canvas.SortingOrder));

        var down = 0;
        while (banner.down)
        {
            game.Step();
            down++;
        }

        Assert.Equal(54, down);
        Assert.Equal(0f, o.Transform.Position.X);
        // 54 steps of about 0.05 from 7 come to roughly 4.3; the expected value is a hair below
        // it, hence the five decimal places.
        Assert.Equal(4.29999f, o.Transform.Position.Y, 5);

        // 5 s of game time, then the first step up: 5.01 s at one frame per 1/60 s.
        var held = 0;
        var rest = o.Transform.Position.Y;
        // Exact comparison works because the height is not touched during the hold. The loop ends
        // on the frame that makes the first step up.
        while (o.Transform.Position.Y == rest)
        {
            game.Step();
            held++;
        }

        Assert.Equal(301, held);
        // Starts at 1 because the loop above already took the first step up.
        var up = 1;
        while (banner.Enabled)
        {
            game.Step();
            up++;
        }

        Assert.Equal(54, up);
        Assert.False(o.IsAlive);
        Assert.Null(banner.achievement);
        // Back to its starting direction, so the next raise slides down again.
        Assert.True(banner.down);
    }

    [Fact]
    public void The_banner_stands_still_while_time_is_stopped()
    {
        using var game = NewGame();
        game.Step();
        AchievementUnlocked.Raise(game.Scene, "unlock golf ball");
        // Three steps put the banner in mid-slide, where it would move on the next step if time
        // were running.
        game.Step(3);
        var y = Banner(game).achievement!.Transform.Position.Y;
        game.Runtime.Time.TimeScale = 0f;
        game.Step(30);
        Assert.Equal(y, Banner(game).achievement!.Transform.Position.Y);
    }

    [Fact]
    public void Badges_show_their_unlocked_picture_once_their_key_is_set()
    {
        var store = new MemorySettingsStore();
        using var game = NewGame(store);
        game.Step();
        game.Press("mainMenu", "achievementsButton");
        foreach (var (_, badge) in AchievementMenu.Badges)
        {
            Assert.Equal($"badge_{badge}_locked", BadgePicture(game, badge));
        }

        game.Press("achievementsUI", "closeButton");
        // The game holds this same store, so the keys are visible to it at once. The menu is
        // closed first and opened again, because the pictures are checked after a fresh opening.
        store.SetInt("collect1000balls", 1);
        store.SetInt("score10000points", 1);
        store.SetInt("unlockGolfBall", 1);
        game.Press("mainMenu", "achievementsButton");
        foreach (var (key, badge) in AchievementMenu.Badges)
        {
            // The golf ball key is set as well but unlocks no picture in this list; its effect is
            // checked by colour below.
            var unlocked = key is "collect1000balls" or "score10000points";
            Assert.Equal(unlocked ? $"badge_{badge}" : $"badge_{badge}_locked", BadgePicture(game, badge));
        }

        var golf = game.Scene.Find("unlockGolfBall")!.GetComponent<Image>()!;
        var stars = game.Scene.Find("collect1000Stars")!.GetComponent<Image>()!;
        // For these two the image's colour tells the state: white once the key is set, tinted
        // while it is not.
        Assert.Equal(Color.White, golf.Color);
        Assert.NotEqual(Color.White, stars.Color);
    }

    /// <summary>
    /// The badge's name doubles as the name of its scene object, so the object has to be found and
    /// carry a sprite.
    /// </summary>
    private static string BadgePicture(HeadlessGame game, string badge) =>
        game.Scene.Find(badge)!.GetComponent<Image>()!.Sprite!.Name;
}
