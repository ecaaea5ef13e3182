/*
 * Drives the headless game through presses, link taps and raw pointer input, then reads colours,
 * positions, texts and stored values back. Tests that need a certain past, such as a star balance
 * or a saved run, write it into a MemorySettingsStore before the game is built on it. The steps
 * between presses are part of the tests, because layouts and animations only move on when frames
 * run.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

/// <summary>What the player sees answer a tap: refused purchases, the policy link, the consent line, offer cards and the play button.</summary>
public sealed class FeedbackTests
{
    /// <summary>
    /// Goes from the shop button, found by tag and then by name, to its price label. Single throws
    /// when no button or more than one has the name, so a renamed skin fails here and not in a
    /// later comparison.
    /// </summary>
    private static Label Price(HeadlessGame game, string skin) =>
        game.Scene.FindGameObjectsWithTag(ChangeBall.ButtonTag).Single(b => b.Name == skin).Transform.Find("price")!.GameObject.GetComponent<Label>()!;

    [Fact]
    public void A_price_the_stars_do_not_cover_is_greyed_and_a_refused_purchase_flashes_and_shakes_it_then_settles()
    {
        var store = new MemorySettingsStore();
        // 300 stars cover the green ball at 200 but not the football, so one balance shows both
        // colours.
        store.SetInt("numberOfStars", 300);
        using var game = GameSteps.NewGame(store: store);
        game.Step();
        game.Press("mainMenu", "shopButton");
        game.Step(); // the grid takes its size in the frame after the panel opens
        var cheap = Price(game, "green");
        var dear = Price(game, "football");
        Assert.Equal(ChangeBall.Affordable, cheap.Color);
        Assert.Equal(ChangeBall.Unaffordable, dear.Color);

        // Read before the refused press, as the position the label must come back to once the
        // shake ends.
        var rest = dear.RectTransform.AnchoredPosition;
        game.Press("ballsShop", "football");
        Assert.Equal(0, store.GetInt("football"));
        var shake = game.Scene.FindIncludingInactive("ballsShop")!.GetComponent<RefusedPrice>()!;
        Assert.Same(dear, shake.Shaking);
        Assert.NotEqual(ChangeBall.Unaffordable, dear.Color);
        game.Step(3);
        Assert.NotEqual(rest, dear.RectTransform.AnchoredPosition);

        // The extra 0.1 s carries the clock past the end of the effect, so the label is checked at
        // rest.
        game.Seconds(RefusedPrice.Seconds + 0.1);
        Assert.Null(shake.Shaking);
        Assert.Equal(rest, dear.RectTransform.AnchoredPosition);
        Assert.Equal(ChangeBall.Unaffordable, dear.Color);

        // Buying the green ball leaves 100 stars: its neighbours' 200 is now out of reach too.
        game.Press("ballsShop", "green");
        Assert.Equal(100, store.GetInt("numberOfStars"));
        Assert.Equal(ChangeBall.Unaffordable, Price(game, "blue").Color);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_browser_the_policy_address_stays_on_screen_until_tapped(bool browserOpens, bool shown)
    {
        using var game = GameSteps.NewGame();
        // The return value says whether a browser took the address, and so decides whether the
        // game has to show it itself.
        game.Runtime.OpenUrl = _ => browserOpens;
        game.Step();
        game.TapLink("consentText", ConsentLine.PrivacyTarget);
        var notice = game.Menus.linkNotice!;
        Assert.Equal(shown, notice.ActiveSelf);
        // The link lies within the consent text, but following it must not count as consent.
        Assert.False(game.Menus.readLinked!.IsOn);
        if (shown)
        {
            // Compared in the normalised form that Uri gives, which can differ from the setting as
            // written, for example by a slash after a bare host.
            Assert.EndsWith(new Uri(LinkSettings.DefaultPrivacyPolicyUrl).AbsoluteUri, game.Menus.linkNoticeText!.Text, StringComparison.Ordinal);
            game.Press("mainMenu", "linkNotice");
            Assert.False(notice.ActiveSelf);
        }
    }

    [Fact]
    public void A_tap_on_the_consent_sentence_or_its_strip_ticks_the_box_and_stores_the_choice()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        var sentence = game.Scene.Find("consentText")!.GetComponent<ConsentSentence>()!;

        // The sentence's first character is not part of the link in any language.
        var first = sentence.Geometry.GetVertex(0).Position;
        // The vertex is in the sentence's own space, so LocalToWorld takes it to the space the
        // pointer is fed in. The offset of 4 moves the point off the glyph's corner and into the
        // character.
        var screen = Vector2.Transform(first + new Vector2(4f, -4f), sentence.RectTransform.LocalToWorld);
        // A tap is one frame with the pointer held and one with it let go at the same spot;
        // without a frame after each Feed the game would not see the change.
        game.Runtime.Input.Pointer.Feed(screen, held: true);
        game.Runtime.Frame(GameClock.FrameSeconds);
        game.Runtime.Input.Pointer.Feed(screen, held: false);
        game.Runtime.Frame(GameClock.FrameSeconds);
        Assert.True(game.Menus.readLinked!.IsOn);
        Assert.Equal(1, game.Runtime.Store.GetInt("readLink"));

        game.Press("consent", "strip");
        Assert.False(game.Menus.readLinked.IsOn);
        Assert.Equal(0, game.Runtime.Store.GetInt("readLink"));
    }

    [Fact]
    public void An_offer_card_says_new_for_a_first_level_and_the_levels_it_raises_otherwise()
    {
        using var game = GameSteps.NewGame();
        game.PressPlay();
        game.Seconds(1);
        // The card names the level before the offered one: 3 − 1 gives "Lv 2 → 3". Level 1 has
        // none before it and gets the words for a new skill instead.
        game.Menus.ShowUpgradeMenu([new SkillInfo { Id = 0, Level = 1 }, new SkillInfo { Id = 0, Level = 3 }]);
        var cards = game.Menus.SkillItems;
        Assert.Equal("新技能", cards[0].SkillLevel!.Text);
        Assert.Equal("Lv 2 → 3", cards[1].SkillLevel!.Text);
        Assert.True(cards[1].SkillLevel!.Transform.Parent!.GameObject.ActiveInHierarchy);

        game.Menus.SelectSkill(0, true);
        // Null means there is nothing to offer: the level tag shown a moment ago must no longer be
        // active.
        game.Menus.ShowUpgradeMenu(null);
        Assert.False(cards[0].SkillLevel!.Transform.Parent!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The cases are no record at all, a record with "clear" at 0, and the same record with "clear"
    /// at 1. Only the middle one can be resumed, at its saved turn 17; a turn of 0 means there is
    /// nothing to resume.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 0, 17)]
    [InlineData(false, 1, 0)]
    public void The_play_button_says_when_it_resumes_a_saved_run_and_at_which_turn(bool fresh, int clear, int turn)
    {
        var store = new MemorySettingsStore();
        store.SetInt("currentLanguage", 1);
        // Consent is stored in advance, so the press on play below starts the game instead of
        // bringing up the reminder.
        store.SetInt("readLink", 1);
        if (!fresh)
        {
            // The lower-case level is the turn, shown by the hint and then by the score after
            // resuming. Level is a separate value, the one TotleExp is worked out from.
            var record = new SceneObjects { BallCount = 1, Level = 2, level = 17, Exp = 3, TotleExp = Vars.RequirementOf(2) };
            record.SceneObjectsList.Add(new SceneObject { Type = 2, Name = "brick(Clone)", Wave = 5, PositionX = 0f, PositionY = 4.55f });
            store.SetString("SceneObjects", SceneObjectsJson.Write(record));
            store.SetInt("clear", clear);
        }

        using var game = GameSteps.NewGame(store: store);
        game.Step(2);
        var hint = game.Scene.Find("playButton")!.GetComponent<ResumeHint>()!;
        Assert.Equal(turn, hint.Turn);
        Assert.Equal(turn > 0, hint.tag!.ActiveSelf);
        if (turn > 0)
        {
            Assert.Equal("riprendi dal turno 17", hint.text!.Text);
            game.Press("mainMenu", "playButton");
            game.Step();
            Assert.Equal("17", game.Launcher.score!.Text);
        }
    }
}
