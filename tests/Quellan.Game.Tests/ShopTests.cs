/*
 * Drives the ball shop in a headless game: a test fills an in-memory settings store, opens the
 * shop through OpenShop, presses skin buttons, then reads back the store, the played clips, the
 * banner and the button colours. The store is filled before the game is built, so the game starts
 * from those stars and owned skins. The later tests leave the shop and check how the stored
 * selectedBall dresses the balls, and how the main menu's ball is set moving.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game.Tests;

public sealed class ShopTests
{
    /// <summary>
    /// The colour a skin button has while its skin is not the picked one; the picked button is
    /// plain white.
    /// </summary>
    private static readonly Color Dimmed = Color.White.WithAlpha(0.2f);

    /// <summary>
    /// Steps once so the game has started before the press, and once more so the shop is up. Played
    /// is cleared last, so the clip lists compared later hold nothing from start-up or from the
    /// press that opened the shop.
    /// </summary>
    private static HeadlessGame OpenShop(RecordingAudio audio, MemorySettingsStore store)
    {
        var game = GameSteps.NewGameWithSound(audio, store: store);
        game.Step();
        game.Press("mainMenu", "shopButton");
        game.Step();
        audio.Played.Clear();
        return game;
    }

    /// <summary>
    /// A skin's name is also the name of its button in the scene and its key in the store. The
    /// search takes in inactive objects, so it does not depend on the button being shown.
    /// </summary>
    private static Color ButtonColor(HeadlessGame game, string skin) =>
        game.Scene.FindIncludingInactive(skin)!.GetComponent<Image>()!.Color;

    /// <summary>
    /// The rows sit on either side of a price: 199 stars leave green refused and the balance
    /// untouched, while 200 buy it and leave 0. Purchases make starsSpent go down, so football
    /// bought from 600 stars leaves 100 and a starsSpent of -500.
    /// </summary>
    [Theory]
    [InlineData("green", 199, false, 199, 0, "deniedSound", null)]
    [InlineData("green", 200, true, 0, -200, "shopBallsSound", null)]
    [InlineData("football", 600, true, 100, -500, "shopBallsSound", "unlock football ball")]
    [InlineData("golf", 499, false, 499, 0, "deniedSound", null)]
    [InlineData("golf", 500, true, 0, -500, "shopBallsSound", "unlock golf ball")]
    [InlineData("beachVolleyball", 499, false, 499, 0, "deniedSound", null)]
    public void A_skin_is_bought_only_with_enough_stars(string skin, int stars, bool bought, int balance, int spent, string sound, string? banner)
    {
        var audio = new RecordingAudio();
        var store = new MemorySettingsStore();
        store.SetInt("numberOfStars", stars);
        using var game = OpenShop(audio, store);
        game.Press("ballsShop", skin);

        Assert.Equal(bought ? 1 : 0, store.GetInt(skin));
        Assert.Equal(balance, store.GetInt("numberOfStars"));
        Assert.Equal(spent, store.GetInt("starsSpent"));
        Assert.Equal(bought ? skin : "", store.GetString("selectedBall"));
        Assert.Equal([sound], audio.PlayedClips);
        Assert.Equal(banner, game.BannerName());
        Assert.Equal(bought ? NumberText.Of(balance) : NumberText.Of(stars), game.Menus.numberOfStarsShop!.Text);
        // The price is a child object of the button, and only a purchase switches it off.
        var hidden = !game.Scene.FindIncludingInactive(skin)!.Transform.Find("price")!.GameObject.ActiveSelf;
        Assert.Equal(bought, hidden);
    }

    [Fact]
    public void The_football_is_bought_once_then_only_worn()
    {
        var audio = new RecordingAudio();
        var store = new MemorySettingsStore();
        store.SetInt("numberOfStars", 1200);
        using var game = OpenShop(audio, store);
        // 1200 - 500 for football - 200 for green leaves 500. The third press finds football
        // owned, so it costs nothing and plays the click instead of the purchase sound; a second
        // charge would leave 0.
        game.Press("ballsShop", "football");
        game.Press("ballsShop", "green");
        game.Press("ballsShop", "football");

        Assert.Equal(500, store.GetInt("numberOfStars"));
        Assert.Equal(-700, store.GetInt("starsSpent"));
        Assert.Equal(1, store.GetInt("unlockFootballBall"));
        Assert.Equal("football", store.GetString("selectedBall"));
        Assert.Equal(["shopBallsSound", "shopBallsSound", "buttonClickSound"], audio.PlayedClips);
    }

    [Fact]
    public void White_is_free_on_a_fresh_install()
    {
        var audio = new RecordingAudio();
        var store = new MemorySettingsStore();
        using var game = OpenShop(audio, store);
        // Nothing is stored yet, but white gives the click of an owned skin, not the denied or
        // purchase sound, and the press itself records it as owned.
        game.Press("ballsShop", "white");

        Assert.Equal(1, store.GetInt("white"));
        Assert.Equal("white", store.GetString("selectedBall"));
        Assert.Equal(0, store.GetInt("starsSpent"));
        Assert.Equal(["buttonClickSound"], audio.PlayedClips);
    }

    [Fact]
    public void After_a_pick_every_button_is_dimmed_but_the_pressed_one_and_a_refusal_changes_none()
    {
        var audio = new RecordingAudio();
        var store = new MemorySettingsStore();
        store.SetInt("numberOfStars", 250);
        using var game = OpenShop(audio, store);
        // With no skin picked yet no button is lit, not even white's.
        Assert.All(BallSkin.Skins, s => Assert.Equal(Dimmed, ButtonColor(game, s.Name)));

        game.Press("ballsShop", "red");
        game.Press("ballsShop", "blue"); // 50 stars left: refused
        Assert.Equal(Color.White, ButtonColor(game, "red"));
        // Blue was pressed last but refused, so red must stay lit and selected.
        Assert.All(BallSkin.Skins.Where(s => s.Name != "red"), s => Assert.Equal(Dimmed, ButtonColor(game, s.Name)));
        Assert.Equal("red", store.GetString("selectedBall"));
    }

    [Fact]
    public void Buying_the_last_skin_raises_the_all_skins_banner_once()
    {
        var audio = new RecordingAudio();
        var store = new MemorySettingsStore();
        // Owns each skin except tennis, so the next purchase completes the set.
        foreach (var (name, _, _, _) in BallSkin.Skins)
        {
            store.SetInt(name, name == "tennis" ? 0 : 1);
        }

        store.SetInt("numberOfStars", 500);
        using var game = OpenShop(audio, store);
        // Opening the shop checks for a full set too, so this shows that one missing skin is
        // enough to hold the grant back.
        Assert.Equal(0, store.GetInt("allBallsUnlocked"));
        game.Press("ballsShop", "tennis");
        Assert.Equal(1, store.GetInt("allBallsUnlocked"));
        Assert.Equal("unlock all balls", game.BannerName());

        game.Seconds(20); // the banner goes away
        Assert.Null(game.BannerName());
        // With the first banner gone, another press with the full set owned would show a repeated
        // grant.
        game.Press("ballsShop", "white");
        Assert.Null(game.BannerName());
    }

    [Fact]
    public void A_shop_opened_with_every_skin_owned_grants_all_skins_at_once()
    {
        var audio = new RecordingAudio();
        var store = new MemorySettingsStore();
        foreach (var (name, _, _, _) in BallSkin.Skins)
        {
            store.SetInt(name, 1);
        }

        // No skin is pressed here: opening the shop has to notice the full set by itself.
        using var game = OpenShop(audio, store);
        Assert.Equal(1, store.GetInt("allBallsUnlocked"));
        Assert.Equal("unlock all balls", game.BannerName());
    }

    /// <summary>
    /// An empty or unknown name falls back to picture 0 and leaves the renderer's colour alone.
    /// Green uses picture 0 as well but repaints it, so the coloured column is what tells the two
    /// cases apart.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("nope", 0, false)]
    [InlineData("green", 0, true)]
    [InlineData("football", 1, true)]
    [InlineData("tennis", 6, true)]
    public void Every_ball_wears_the_selected_skin(string selected, int picture, bool coloured)
    {
        var sprites = Enumerable.Range(0, 7).Select(i => new Sprite("pic" + i, new Quellan.Engine.Rendering.Image("p", 1, 1))).ToArray();
        // Set on the renderer before Apply, so the rows that are not coloured can prove it was
        // left as it was.
        var sceneColour = new Color(0.3f, 0.4f, 0.5f, 1f);
        var store = new MemorySettingsStore();
        store.SetString("selectedBall", selected);
        var renderer = new GameRuntime(new GameRuntimeOptions { Store = store }).Scene.CreateObject("b").AddComponent<SpriteRenderer>();
        renderer.Color = sceneColour;
        BallSkin.Apply(renderer, sprites, store);

        Assert.Same(sprites[picture], renderer.Sprite);
        var expected = !coloured ? sceneColour : BallSkin.Skins.First(s => s.Name == selected).Color;
        Assert.Equal(expected, renderer.Color);
    }

    [Fact]
    public void The_launcher_followers_and_menu_ball_are_dressed_in_the_worn_skin()
    {
        var store = new MemorySettingsStore();
        // Stored before the game is built and with no visit to the shop, so the colour can come
        // only from the saved choice.
        store.SetString("selectedBall", "pink");
        using var game = GameSteps.NewGame(store: store);
        game.Step();
        var pink = BallSkin.Skins.First(s => s.Name == "pink").Color;
        Assert.Equal(pink, game.Menus.mainMenuBouncingBall!.GetComponent<SpriteRenderer>()!.Color);
        game.PressPlay();
        game.Step();
        Assert.Equal(pink, game.Launcher.GetComponent<SpriteRenderer>()!.Color);
        Assert.All(game.Tagged("ball"), b => Assert.Equal(pink, b.GetComponent<SpriteRenderer>()!.Color));
    }

    [Fact]
    public void The_menu_ball_is_pushed_twice_when_first_shown_with_independent_draws()
    {
        using var game = GameSteps.NewGame();
        var random = new ScriptedRandom(10, 20, 30, 40);
        // The scripted source goes in before the scene is loaded again, because the pushes are
        // drawn when the menu ball starts in the new scene.
        game.Runtime.Random = random;
        game.Runtime.LoadScene(GameScene.Name);
        var body = game.Menus.mainMenuBouncingBall!.GetComponent<Rigidbody2D>()!;
        game.Step(2); // the start, then the first physics step

        // One draw for each axis of each push. Reusing a draw for both axes or both pushes would
        // ask fewer than four times.
        Assert.Equal(Enumerable.Repeat((100, 200), 4), random.Asked);
        // Two forces of (110, 120) and (130, 140) over one physics step of a body of mass 1.
        var expected = new Vector2(240f, 260f) * 0.02f / body.Mass;
        Assert.Equal(expected.X, body.Velocity.X, 3);
        Assert.Equal(expected.Y, body.Velocity.Y, 3);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}
