/*
 * Feeds made-up keyboard and gamepad states to KeyReader and reads back what the engine's input
 * reports. Each feed is followed by a frame, after which the key states are checked. Besides held
 * keys, the tests cover presses too short for a state read to catch, which arrive through Latch or
 * the presses mask, and the loss of window focus.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quellan.Desktop.Input;
using Quellan.Engine;
using Key = Quellan.Engine.Input.Key;

namespace Quellan.Desktop.Tests;

public class KeyReaderTests
{
    [Fact]
    public void The_keyboard_and_the_first_gamepad_reach_the_game_as_its_keys_and_stick_and_nothing_sticks_when_focus_goes()
    {
        using var runtime = new GameRuntime();
        var input = runtime.Input;
        var reader = new KeyReader();
        var keyboard = new KeyboardState(Keys.Space, Keys.LeftShift, Keys.NumPad2);

        reader.Feed(input, keyboard, windowActive: true);
        var pad = new GamePadState(new GamePadThumbSticks(new Vector2(-0.8f, 0.6f), Vector2.Zero), default, new GamePadButtons(Buttons.A | Buttons.Start), default);
        KeyReader.FeedGamepad(input, pad);
        runtime.Frame(1.0 / 60.0);
        // The numeric pad's 2 arrives as the ordinary digit key.
        Assert.All([Key.Space, Key.LeftShift, Key.Digit2, Key.GamepadA, Key.GamepadStart], k => Assert.True(input.Keys.IsDown(k), k.ToString()));
        Assert.False(input.Keys.IsDown(Key.GamepadB));
        Assert.Equal(new System.Numerics.Vector2(-0.8f, 0.6f), input.LeftStick);

        // The same keyboard state still holds Space, so its release can only come from the
        // inactive window, which also centres the stick.
        reader.Feed(input, keyboard, windowActive: false);
        runtime.Frame(1.0 / 60.0);
        Assert.False(input.Keys.IsDown(Key.Space));
        Assert.Equal(System.Numerics.Vector2.Zero, input.LeftStick);
    }

    [Fact]
    public void A_key_the_window_saw_go_down_between_two_reads_is_a_press_though_the_keyboard_reads_it_up()
    {
        using var runtime = new GameRuntime();
        var input = runtime.Input;
        var reader = new KeyReader();

        reader.Latch(input, Keys.Escape);
        reader.Feed(input, default, windowActive: true);
        runtime.Frame(1.0 / 60.0);
        Assert.True(input.Keys.WasPressed(Key.Escape));

        // A latched press lasts for one feed; the second, with nothing latched, lets the key go.
        reader.Feed(input, default, windowActive: true);
        runtime.Frame(1.0 / 60.0);
        Assert.False(input.Keys.IsDown(Key.Escape));

        reader.Latch(input, Keys.Space);
        input.HasFocus = false; // as the window does when it loses focus
        reader.Feed(input, default, windowActive: false);
        runtime.Frame(1.0 / 60.0);
        Assert.False(input.Keys.IsDown(Key.Space));
    }

    [Theory]
    [InlineData(0, Key.GamepadA)]
    [InlineData(6, Key.GamepadStart)]
    [InlineData(12, Key.GamepadDPadDown)]
    public void A_pad_button_seen_going_down_between_two_reads_is_a_press_though_the_pad_reads_it_up(int sdlButton, Key key)
    {
        using var runtime = new GameRuntime();
        var input = runtime.Input;
        // This constructor marks the pad as connected, which a plain default state is not.
        var connectedAndUp = new GamePadState(default, default, default, default);

        // Each bit stands for the button of that number, so button 6 is sent as 64.
        KeyReader.FeedGamepad(input, connectedAndUp, presses: 1 << sdlButton);
        runtime.Frame(1.0 / 60.0);
        Assert.True(input.Keys.WasPressed(key));

        // Clears the key first, so the next feed shows that the earlier press is not repeated.
        input.Keys.ReleaseAll();
        KeyReader.FeedGamepad(input, connectedAndUp);
        runtime.Frame(1.0 / 60.0);
        Assert.False(input.Keys.IsDown(key));
    }
}
