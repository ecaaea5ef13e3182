/*
 * Drives a headless game through simulated keys, stick and pad buttons and checks what they do to
 * the aim, the shot, the pause and the menus. xUnit builds the class anew for each test, so the
 * constructor starts a separate run and Dispose ends it. A test holds a key with KeyDown, Seconds
 * and KeyUp, or sends a whole press with PressKey, then reads the launcher, the time scale or the
 * menus. Some effects are read only after a further Step, so the order of presses and steps is
 * part of what is tested.
 */
using System.Numerics;
using Quellan.Engine.Input;
using Quellan.Engine.Physics;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class KeyboardTests : IDisposable
{
    private readonly HeadlessGame _game = GameSteps.NewGame();

    public KeyboardTests()
    {
        _game.PressPlay();
        _game.Step(30); // the first row glides in
    }

    public void Dispose() => _game.Dispose();

    private MainBall Launcher => _game.Launcher;

    /// <summary>
    /// Takes the direction from the ball's velocity, in degrees counterclockwise from +X, so it
    /// compares directly with the launcher's rotation: (0, 1) gives 90. A ball at rest also gives
    /// 0, so call it only after a shot.
    /// </summary>
    private float LaunchDegrees()
    {
        var v = Launcher.GetComponent<Rigidbody2D>()!.Velocity;
        return MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
    }

    [Fact]
    public void Space_shows_the_aim_the_arrows_turn_it_finely_or_fast_with_shift_and_space_fires_along_it()
    {
        Assert.False(Launcher.lines!.ActiveSelf);
        _game.PressKey(Key.Space);
        Assert.True(Launcher.canShoot);
        Assert.True(Launcher.lines.ActiveSelf);
        Assert.Equal(90f, Launcher.Transform.Rotation, 3);

        _game.KeyDown(Key.Left);
        // One second turns the aim from 90 to 120, which is 30 degrees a second. The check rounds
        // to whole degrees, leaving room for a fraction of a frame.
        _game.Seconds(1);
        _game.KeyUp(Key.Left);
        Assert.Equal(120f, Launcher.Transform.Rotation, 0);

        _game.KeyDown(Key.RightShift);
        _game.KeyDown(Key.D);
        // With shift, half a second brings 120 down to 60, which is 120 degrees a second, four
        // times the plain rate.
        _game.Seconds(0.5);
        _game.KeyUp(Key.D);
        _game.KeyUp(Key.RightShift);
        Assert.Equal(60f, Launcher.Transform.Rotation, 0);
        Assert.True(Launcher.lines.ActiveSelf);

        // Read before the shot, so the velocity is compared with the aim the player saw.
        var aimed = Launcher.Transform.Rotation;
        _game.PressKey(Key.Enter);
        _game.Step();
        Assert.False(Launcher.canShoot);
        Assert.False(Launcher.lines.ActiveSelf);
        Assert.Equal(aimed, LaunchDegrees(), 2);
    }

    [Fact]
    public void The_aim_is_kept_at_a_degree_off_the_launch_line_and_into_the_next_turn()
    {
        _game.KeyDown(Key.LeftShift);
        _game.KeyDown(Key.Right);
        // Two seconds at the fast rate would turn 240 degrees, far more than the 89 available from
        // 90, so the aim has to stop at its limit of 1.
        _game.Seconds(2);
        _game.KeyUp(Key.Right);
        _game.KeyUp(Key.LeftShift);
        Assert.Equal(1f, Launcher.Transform.Rotation, 3);

        _game.KeyDown(Key.Left);
        _game.Seconds(1);
        _game.KeyUp(Key.Left);
        var aimed = Launcher.Transform.Rotation;
        // The arrow keys have already brought the aim up, so this Space fires instead of showing
        // it.
        _game.PressKey(Key.Space);
        _game.RunUntilAiming();

        _game.PressKey(Key.Space); // shows the kept aim
        Assert.Equal(aimed, Launcher.Transform.Rotation, 3);
        Assert.True(Launcher.canShoot);
    }

    /// <summary>Down and up again before the next frame, as a short tap on a slow frame reaches the game.</summary>
    private void Tap(Key key)
    {
        _game.KeyDown(key);
        _game.KeyUp(key);
        _game.Step();
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_counts_as_a_press_that_frame_and_a_release_the_next()
    {
        Tap(Key.Space);
        Assert.True(Launcher.lines!.ActiveSelf);
        Assert.True(_game.Runtime.Input.Keys.IsDown(Key.Space));
        // The release that came in the same frame as the press is held back, so the key reads as
        // down after Tap and as up only after this step.
        _game.Step();
        Assert.False(_game.Runtime.Input.Keys.IsDown(Key.Space));

        Tap(Key.Space);
        _game.Step();
        Assert.False(Launcher.canShoot);

        Tap(Key.Escape);
        Assert.True(_game.IsPaused);
        // Gives the held-back release of Escape its own frame, so that the next tap counts as a
        // new press.
        _game.Step();
        Tap(Key.Escape);
        Assert.False(_game.IsPaused);
    }

    [Theory]
    [InlineData(-1f, 1f, 135f)]
    [InlineData(0.7f, -0.7f, 135f)] // pulled back below the line, as with the pointer
    [InlineData(1f, 0.05f, 2.86f)]
    public void The_left_stick_points_the_aim_and_the_pad_button_fires(float x, float y, float degrees)
    {
        // The angle follows from the stick: (0.7, -0.7) points below the line and is turned round
        // to (-0.7, 0.7), which is 135 degrees, while (1, 0.05) gives atan(0.05), about 2.86.
        _game.Stick(new Vector2(x, y));
        _game.Step();
        // The stick is let go before the button is pressed, so the shot must use the aim that was
        // kept.
        _game.Stick(Vector2.Zero);
        Assert.True(Launcher.lines!.ActiveSelf);
        Assert.Equal(degrees, Launcher.Transform.Rotation, 1);

        _game.PressKey(Key.GamepadA);
        _game.Step();
        Assert.Equal(degrees, LaunchDegrees(), 1);
    }

    [Fact]
    public void A_stick_resting_near_the_middle_does_not_aim()
    {
        // The push is about 0.42 long, still too small to bring up the aim line.
        _game.Stick(new Vector2(0.3f, 0.3f));
        _game.Step(5);
        Assert.False(Launcher.lines!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.GamepadStart, Key.GamepadB)]
    [InlineData(Key.Escape, Key.Enter)]
    public void A_key_pauses_play_and_a_key_resumes_it_without_firing(Key pause, Key resume)
    {
        _game.PressKey(pause);
        Assert.True(_game.IsPaused);
        Assert.Equal(0f, _game.Time().TimeScale);

        _game.PressKey(resume);
        Assert.False(_game.IsPaused);
        Assert.Equal(1f, _game.Time().TimeScale);
        // Enter also fires while aiming, so a resume key that leaked into play would show here as
        // a spent shot or a visible aim line.
        Assert.True(Launcher.canShoot);
        Assert.False(Launcher.lines!.ActiveSelf);
    }

    [Fact]
    public void F_presses_speed_up_only_while_its_button_shows_and_not_behind_the_pause_panel()
    {
        _game.PressKey(Key.F);
        Assert.Equal(1f, _game.Time().TimeScale);

        _game.FireAt(2f); // a long volley along the walls
        Assert.True(_game.RunUntil(() => _game.Scene.Find("speedUpButton") is not null, 60 * 10));
        _game.PressKey(Key.Escape);
        // F is pressed behind the panel. Had it worked, the button would be gone and the F after
        // resuming could not be seen to raise the scale to 5.
        _game.PressKey(Key.F);
        Assert.True(_game.IsPaused);
        _game.PressKey(Key.Escape);

        _game.PressKey(Key.F);
        Assert.Equal(5f, _game.Time().TimeScale);
        Assert.Null(_game.Scene.Find("speedUpButton"));
    }

    [Fact]
    public void The_key_that_picks_an_offer_card_does_not_also_fire()
    {
        // Sets the level and the new-wave flag by hand, so that the next step opens an offer
        // without a turn being played.
        Vars.Level += 1;
        Vars.newWaveOfBricks = true;
        _game.Step();
        Assert.True(_game.IsOfferOpen);

        _game.PressKey(Key.Enter);
        Assert.False(_game.IsOfferOpen);
        _game.RunUntilAiming();
        // Extra frames give a leftover Enter time to act; a shot would show as a velocity other
        // than zero.
        _game.Step(3);
        Assert.True(Launcher.canShoot);
        Assert.Equal(Vector2.Zero, Launcher.GetComponent<Rigidbody2D>()!.Velocity);
    }

    [Fact]
    public void At_game_over_enter_restarts_and_escape_goes_back_to_the_menu()
    {
        _game.Menus.ShowGameoverMenu();
        _game.Step();
        Assert.False(_game.Menus.ContiniuButton!.ActiveSelf);
        _game.PressKey(Key.Enter); // no continue offered: the restart is the main button
        _game.Step();
        Assert.False(_game.IsGameOver);
        Assert.False(_game.OnMainMenu);
        Assert.True(Launcher.IsActiveAndEnabled);

        // The second game over starts from the run that Enter has just restarted, so both exits
        // are tested in one game.
        _game.Menus.ShowGameoverMenu();
        _game.Step();
        _game.PressKey(Key.Escape);
        _game.Step();
        Assert.True(_game.OnMainMenu);
    }

    [Fact]
    public void On_the_main_menu_enter_plays_and_escape_closes_a_panel()
    {
        _game.Menus.ExitToMainMenu();
        _game.Step(2);
        Assert.True(_game.OnMainMenu);

        _game.Press("mainMenu", "shopButton");
        Assert.True(_game.Menus.ballsShop!.ActiveSelf);
        _game.PressKey(Key.Escape);
        Assert.False(_game.Menus.ballsShop.ActiveSelf);

        _game.PressKey(Key.Enter);
        _game.Step();
        Assert.False(_game.OnMainMenu);
        Assert.True(Launcher.IsActiveAndEnabled);
        Assert.True(Launcher.canShoot);
    }
}
