/*
 * Checks the focus and its ring by opening screens, sending keys or stick positions, and reading
 * UI.Focused, UI.IsFocusShown and the ring image back. While the focus is hidden, the first arrow,
 * Tab or stick lean only shows it and the next one moves it; a pointer press hides it again. The
 * key counts in the tests depend on that state. KeyFocusTests starts one game per test in its
 * constructor, and the test that needs a saved run builds its own. KeyFocusFlagTests runs apart
 * from that game, with art shared through a collection.
 */
using System.Numerics;
using Quellan.Engine.Input;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

/// <summary>Every screen played with the keys alone: the focus walks its controls and Enter, Space or the pad's A presses them.</summary>
public sealed class KeyFocusTests : IDisposable
{
    /// <summary>
    /// The game is built on this store, so a test can give the player stars through it and read
    /// purchases back.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private readonly HeadlessGame _game;

    /// <summary>
    /// The first frame runs here, so each test begins on the main menu with the focus hidden.
    /// </summary>
    public KeyFocusTests()
    {
        _game = GameSteps.NewGame(store: _store);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private UISystem UI => _game.Runtime.UI;

    private string? Focused => UI.Focused?.Name;

    /// <summary>
    /// One press per key, in the order given: two keys are two presses, not a chord.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            _game.PressKey(key);
        }
    }

    /// <summary>Opens a screen the way a player reaches it.</summary>
    private void Open(string screen)
    {
        // These are pointer presses, so the focus is still hidden when the screen is up. Each path
        // starts from the main menu, and an unknown name throws instead of letting a test run on
        // the wrong screen.
        switch (screen)
        {
            case "menu":
                break;
            case "menu with the flags out":
                _game.Press("mainMenu", "langButton1");
                break;
            case "shop":
                _game.Press("mainMenu", "shopButton");
                _game.Step(); // the grid is fitted
                break;
            case "achievements":
                _game.Press("mainMenu", "achievementsButton");
                break;
            case "ranking":
                _game.Press("mainMenu", "rankButton");
                break;
            case "share card":
                _game.Press("mainMenu", "rankButton");
                _game.Press("rankingPanel", "shareButton");
                break;
            case "pause":
                _game.PressPlay();
                _game.Press("upperMenu", "pauseButton");
                break;
            case "game over":
                _game.PressPlay();
                _game.LoseTheRun();
                break;
            case "offer":
                _game.PressPlay();
                _game.Step(30);
                // Raising the level and flagging a new wave brings the offer up on the next frame,
                // without having to earn it by play.
                Vars.Level += 1;
                Vars.newWaveOfBricks = true;
                _game.Step();
                break;
            default:
                throw new ArgumentException(screen);
        }
    }

    /// <summary>
    /// Each walk ends on the control it began from, so the last name in a list equals the first
    /// control: the focus has to wrap round after passing the others once. With the flags out, that
    /// control is the flag button just pressed and not the play button.
    /// </summary>
    [Theory]
    [InlineData("menu", "playButton", "achievementsButton shopButton rankButton readLinked privacyLink soundButton langButton1 quitButton playButton")]
    [InlineData("menu with the flags out", "langButton1", "quitButton langButton2 langButton3 playButton achievementsButton shopButton rankButton readLinked privacyLink soundButton langButton1")]
    [InlineData("shop", "closeButton", "white green blue pink red yellow brown silver aqua purple olive violet football basketball golf beachVolleyball volleyball tennis closeButton")]
    [InlineData("achievements", "closeButton", "closeButton")]
    [InlineData("ranking", "closeButton", "shareButton closeButton")]
    [InlineData("share card", "shareButton", "closeButton shareCard shareButton")]
    [InlineData("pause", "resumeButton", "restartButton menuButton resumeButton")]
    [InlineData("game over", "restartButton", "menuButton restartButton")]
    [InlineData("offer", "skillCard1", "skillCard2 skillCard3 skillCard1")]
    public void The_first_key_shows_the_focus_on_the_main_button_or_the_one_last_pressed_and_tab_walks_every_control_of_the_screen_in_reading_order(string screen, string first, string walk)
    {
        Open(screen);
        Assert.False(UI.IsFocusShown);

        // This Tab only shows the focus; the first one in the loop is the first to move it.
        Press(Key.Tab);
        Assert.True(UI.IsFocusShown);
        Assert.Equal(first, Focused);

        var seen = new List<string?>();
        // One Tab per listed name. The names are gathered and compared as a whole, so a failure
        // shows the path and not just one wrong stop.
        foreach (var _ in walk.Split(' '))
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }

        Assert.Equal(walk.Split(' '), seen);
    }

    [Fact]
    public void On_the_menu_the_arrows_reach_the_policy_link_and_the_consent_box_enter_and_space_tick_it_and_enter_on_play_starts()
    {
        var opened = new List<Uri>();
        // Collects the address instead of opening it, and returns true so that the game takes the
        // browser as opened.
        _game.Runtime.OpenUrl = uri =>
        {
            opened.Add(uri);
            return true;
        };
        Press(Key.Down); // shows the focus on the play button
        Press(Key.Down, Key.Right, Key.Down, Key.Down);
        Assert.Equal("privacyLink", Focused);
        Press(Key.Enter);
        Assert.Equal([new Uri(_game.Menus.privacyPolicyUrl)], opened);
        // Enter on the link must not tick the box next to it.
        Assert.False(_game.Menus.readLinked!.IsOn);

        Press(Key.Left);
        Assert.Equal("readLinked", Focused);

        // Enter, Space and the pad's A toggle the box in turn: on, off, on. The last must leave it
        // ticked, as play does not leave the menu without consent.
        Press(Key.Enter);
        Assert.True(_game.Menus.readLinked.IsOn);
        Press(Key.Space);
        Assert.False(_game.Menus.readLinked.IsOn);
        // Down and up are sent with a frame between them, so that the game sees the button held
        // before it is let go.
        _game.KeyDown(Key.GamepadA);
        _game.Step();
        _game.KeyUp(Key.GamepadA);
        _game.Step();
        Assert.True(_game.Menus.readLinked.IsOn);

        Press(Key.Up, Key.Up, Key.Up);
        Assert.Equal("playButton", Focused);
        Press(Key.Enter);
        _game.Step();
        Assert.False(_game.OnMainMenu);
        Assert.True(_game.Launcher.IsActiveAndEnabled);
    }

    [Fact]
    public void In_the_shop_the_arrows_pick_a_skin_enter_buys_it_and_escape_gives_the_focus_back_to_the_shop_button()
    {
        // Written after the game's first frame, so the shop has to read the balance from the store
        // later than that.
        _store.SetInt("numberOfStars", 300);
        Press(Key.Down, Key.Down, Key.Right); // shown on play, then the achievements and the shop buttons
        Assert.Equal("shopButton", Focused);
        Press(Key.Enter);
        Assert.True(_game.Menus.ballsShop!.ActiveSelf);
        Assert.Equal("closeButton", Focused);

        // The skins lie three to a row: down from the close button to blue, left to green, then
        // down to red in the middle of the second row. The shop was opened by a key and shows its
        // focus at once, so the first arrow already moves it.
        Press(Key.Down, Key.Left, Key.Down);
        Assert.Equal("red", Focused);
        Press(Key.Enter);
        Assert.Equal(1, _store.GetInt("red"));
        Assert.Equal("red", _store.GetString("selectedBall"));
        // The red ball takes 200 of the 300 stars.
        Assert.Equal(100, _store.GetInt("numberOfStars"));

        Press(Key.Right, Key.Right);
        Assert.Equal("yellow", Focused); // the close button is not to the right of the grid's edge

        Press(Key.Escape);
        Assert.False(_game.Menus.ballsShop.ActiveSelf);
        Assert.Equal("shopButton", Focused);
        Assert.True(UI.IsFocusShown);
    }

    [Fact]
    public void A_focused_control_is_pressed_instead_of_the_screens_main_button_and_escape_still_goes_back()
    {
        Open("pause");
        Press(Key.Down); // shown on the resume button
        // The first Down goes from resume to restart, the second on to menu.
        Press(Key.Down, Key.Down);
        Assert.Equal("menuButton", Focused);
        Press(Key.Enter);
        _game.Step();
        Assert.True(_game.OnMainMenu);
        Assert.True(UI.IsFocusShown); // the keys are in use: the next screen shows the focus at once
        Assert.Equal("playButton", Focused);

        _game.PressPlay(); // the consent is ticked by the pointer, which hides the focus
        Press(Key.Escape);
        Assert.True(_game.IsPaused);
        Assert.False(UI.IsFocusShown);
        // Escape opened the pause panel without showing the focus, so the first Down only shows it
        // on resume and the second moves it to restart.
        Press(Key.Down, Key.Down);
        Assert.Equal("restartButton", Focused);
        Press(Key.Escape);
        Assert.False(_game.IsPaused);
    }

    [Fact]
    public void The_gamepad_walks_a_panel_with_the_d_pad_or_one_step_per_lean_of_the_stick_and_a_presses()
    {
        Open("pause");
        _game.Stick(new Vector2(0.2f, -0.9f));
        _game.Step();
        Assert.True(UI.IsFocusShown); // the first lean shows the focus where Enter would go
        Assert.Equal("resumeButton", Focused);
        _game.Step(10); // held: still one step
        _game.Stick(new Vector2(0.1f, -0.5f)); // eased off, not back to the middle
        _game.Step();
        // Had easing off to −0.5 armed the stick again, this push would have moved on to restart;
        // the focus staying on resume shows that it did not.
        _game.Stick(new Vector2(0f, -1f));
        _game.Step();
        Assert.Equal("resumeButton", Focused);

        // Back at zero the stick is armed again, so the same push now moves the focus from resume
        // to restart.
        _game.Stick(Vector2.Zero);
        _game.Step();
        _game.Stick(new Vector2(0f, -1f));
        _game.Step();
        // Let go before the D-pad is used, so that the stick has no part in the steps that follow.
        _game.Stick(Vector2.Zero);
        Assert.Equal("restartButton", Focused);
        Press(Key.GamepadDPadDown);
        Assert.Equal("menuButton", Focused);
        Press(Key.GamepadDPadUp, Key.GamepadDPadUp);
        Assert.Equal("resumeButton", Focused);
        Press(Key.GamepadA);
        Assert.False(_game.IsPaused);
    }

    [Fact]
    public void A_pointer_press_hides_the_ring_and_the_next_key_shows_it_where_the_pointer_left_the_focus()
    {
        // The ring can be found before it is first shown: it is hidden through its FadeAlpha, 0
        // when hidden and 1 when shown, so one lookup serves the whole test.
        var ring = _game.Scene.Find("focusRing")!.GetComponent<Image>()!;
        Press(Key.Tab);
        Assert.Equal(1f, ring.FadeAlpha);
        AssertRingAround("playButton", ring);

        _game.Press("mainMenu", "shopButton");
        _game.Step();
        Assert.False(UI.IsFocusShown);
        Assert.Equal(0f, ring.FadeAlpha);

        _game.Press("ballsShop", "green");
        Press(Key.Right); // only shows the focus, on the skin pressed
        Assert.Equal("green", Focused);
        AssertRingAround("green", ring);
        Press(Key.Right);
        Assert.Equal("blue", Focused);
    }

    [Fact]
    public void In_play_the_arrows_and_space_stay_the_aims_and_no_ring_shows()
    {
        Press(Key.Tab);
        Press(Key.Enter); // no consent yet: the reminder shows, the menu stays
        Assert.True(_game.OnMainMenu);
        _game.PressPlay();
        _game.Step(30);

        // The held arrow has to reach the launcher. Its rotation is checked at the end, so an
        // arrow taken by the focus would fail there.
        _game.KeyDown(Key.Left);
        _game.Seconds(0.5);
        _game.KeyUp(Key.Left);
        Assert.Null(UI.Focused);
        Assert.False(UI.IsFocusShown);
        Assert.True(_game.Launcher.lines!.ActiveSelf);
        Assert.True(_game.Launcher.Transform.Rotation > 100f);
    }

    [Fact]
    public void The_ring_goes_round_the_saved_run_tag_on_the_play_button_instead_of_across_its_words()
    {
        var store = new MemorySettingsStore();
        // A saved run is what makes the play button carry its resume tag; without a record there
        // would be no tag for the ring to go round.
        var record = new SceneObjects { BallCount = 1, Level = 2, level = 17, Exp = 3, TotleExp = Vars.RequirementOf(2) };
        record.SceneObjectsList.Add(new SceneObject { Type = 2, Name = "brick(Clone)", Wave = 5, PositionX = 0f, PositionY = 4.55f });
        store.SetString("SceneObjects", SceneObjectsJson.Write(record));
        using var game = GameSteps.NewGame(store: store);
        game.Step(2);
        game.PressKey(Key.Tab);

        var ring = game.Scene.Find("focusRing")!.GetComponent<Image>()!;
        Assert.Equal("playButton", game.Runtime.UI.Focused?.Name);
        // The ring takes in the tag and the button together, so it may reach well beyond either
        // one and the closeness check is turned off.
        AssertRingAround(game, "resumeTag", ring, hugs: false);
        AssertRingAround(game, "playButton", ring, hugs: false);
    }

    private void AssertRingAround(string control, Image ring) => AssertRingAround(_game, control, ring);

    /// <summary>
    /// Compares two opposite corners in world space, index 3 for the lower left and 1 for the upper
    /// right, and the ring must lie strictly outside the control at both. The closeness check looks
    /// at the right edge alone: the ring may stand out by less than 20 there, unless hugs is false.
    /// </summary>
    private static void AssertRingAround(HeadlessGame game, string control, Image ring, bool hugs = true)
    {
        var target = game.Scene.Find(control)!.GetComponent<RectTransform>()!;
        Span<Vector2> inner = stackalloc Vector2[4];
        Span<Vector2> outer = stackalloc Vector2[4];
        target.GetWorldCorners(inner);
        ring.RectTransform.GetWorldCorners(outer);
        Assert.True(outer[3].X < inner[3].X && outer[3].Y < inner[3].Y, "the ring's lower left is outside the control's");
        Assert.True(outer[1].X > inner[1].X && outer[1].Y > inner[1].Y, "the ring's upper right is outside the control's");
        Assert.True(!hugs || outer[1].X - inner[1].X < 20f, "the ring hugs the control");
    }
}

/// <summary>The flags tell the languages apart by their pictures, so these run with the real art.</summary>
[Collection(RealArtCollection.Name)]
public sealed class KeyFocusFlagTests(RealArt art)
{
    /// <summary>
    /// The stored language is one less than the number in the flag's name, and is also the count of
    /// Down presses that reach the flag.
    /// </summary>
    [Theory]
    [InlineData("langButton2", 1)]
    [InlineData("langButton3", 2)]
    public void The_flags_open_and_switch_the_language_with_the_keys_and_the_focus_stays_on_the_flag(string flag, int language)
    {
        var store = new MemorySettingsStore();
        // Built directly so that the collection's shared art can be passed in.
        using var game = new HeadlessGame(1, store, art.SceneArt(), throwComponentExceptions: true);
        game.Step();
        var ui = game.Runtime.UI;
        game.PressKey(Key.Up); // shows the focus on the play button
        game.PressKey(Key.Up);
        game.PressKey(Key.Right); // the quit button, then the flag across from it
        Assert.Equal("langButton1", ui.Focused?.Name);
        game.PressKey(Key.Enter);
        // The open flags lie below the first: one Down reaches langButton2, two reach langButton3.
        for (var i = 0; i < language; i++)
        {
            game.PressKey(Key.Down);
        }

        Assert.Equal(flag, ui.Focused?.Name);
        game.PressKey(Key.Enter);

        Assert.Equal(language, store.GetInt(ChangeLanguage.LanguageKey));
        // The chosen flag is hidden once the language is switched, so the focus cannot stay on
        // that object and has to return to langButton1.
        Assert.False(game.Scene.FindIncludingInactive(flag)!.ActiveSelf);
        Assert.Equal("langButton1", ui.Focused?.Name);
    }
}
