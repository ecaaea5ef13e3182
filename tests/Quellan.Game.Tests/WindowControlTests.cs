/*
 * Checks that losing window focus pauses running play, drops an unfinished aim and leaves menus
 * and offers alone, and that the quit control calls the runtime's Quit hook. Each test drives its
 * own headless game. Changing the focus flag does nothing visible by itself, so the two focus
 * helpers also step a frame for the game to respond.
 */
using System.Numerics;
using Quellan.Engine.Physics;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class WindowControlTests : IDisposable
{
    private readonly HeadlessGame _game = GameSteps.NewGame();

    public void Dispose() => _game.Dispose();

    private void LoseFocus()
    {
        _game.Runtime.Input.HasFocus = false;
        _game.Step();
    }

    private void RegainFocus()
    {
        _game.Runtime.Input.HasFocus = true;
        _game.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_pauses_itself_when_the_window_loses_focus_while_aiming_or_in_a_volley(bool volley)
    {
        _game.PressPlay();
        _game.Step(30);
        // With false the launcher has not fired yet; with true a shot is ten frames under way when
        // focus goes.
        if (volley)
        {
            _game.FireAt(80f);
            _game.Step(10);
        }

        LoseFocus();
        Assert.True(_game.IsPaused);
        Assert.Equal(0f, _game.Time().TimeScale);

        // Coming back shows the pause panel; the player resumes.
        RegainFocus();
        _game.Step(10);
        Assert.True(_game.IsPaused);
    }

    [Fact]
    public void An_aim_cut_off_by_the_window_losing_focus_is_not_fired()
    {
        _game.PressPlay();
        _game.Step(30);
        // The press is held for three frames and released only after focus is lost. A launcher
        // that can still shoot and has zero velocity shows the release fired nothing.
        _game.PointerDown(_game.Launcher.Transform.Position + new Vector3(1f, 2f, 0f));
        _game.Step(3);
        LoseFocus();
        _game.PointerUp();
        _game.Step(3);
        Assert.True(_game.IsPaused);
        Assert.True(_game.Launcher.canShoot);
        Assert.Equal(Vector2.Zero, _game.Launcher.GetComponent<Rigidbody2D>()!.Velocity);
    }

    [Fact]
    public void Menus_and_offers_stay_as_they_are_when_the_window_loses_focus()
    {
        _game.Step();
        LoseFocus();
        Assert.False(_game.IsPaused);
        Assert.True(_game.OnMainMenu);
        RegainFocus();

        _game.PressPlay();
        _game.Step(30);
        // Raising the level and flagging a new wave makes the next step open an offer, which must
        // then stay open without the pause.
        Vars.Level += 1;
        Vars.newWaveOfBricks = true;
        _game.Step();
        LoseFocus();
        Assert.True(_game.IsOfferOpen);
        Assert.False(_game.IsPaused);
    }

    [Fact]
    public void The_quit_control_on_the_main_menu_asks_the_window_to_close()
    {
        var asked = 0;
        // A counter stands in for closing the window, so a second request from the same press
        // would fail the test.
        _game.Runtime.Quit = () => asked++;
        _game.Step();
        _game.Press("mainMenu", "quitButton");
        Assert.Equal(1, asked);
    }
}
