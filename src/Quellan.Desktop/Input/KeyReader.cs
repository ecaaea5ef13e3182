using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quellan.Desktop.Platform;
using Quellan.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Quellan.Desktop.Input;

/// <summary>
/// Feeds the engine's keys from the keyboard and the first gamepad, and the gamepad's left stick. An
/// inactive window feeds every key as up, so a key held while the window lost focus never sticks. The
/// keyboard and the gamepad are read once a frame, so the window's key-down events and SDL's gamepad
/// button-down events are latched too: a tap that goes down and up between two reads still reaches the
/// game as a press.
/// </summary>
internal sealed class KeyReader : IDisposable
{
    /// <summary>The engine's key for each SDL gamepad button number the game answers.</summary>
    private static readonly (int Button, Key To)[] PadButtons =
    [
        (0, Key.GamepadA), (1, Key.GamepadB), (2, Key.GamepadX), (3, Key.GamepadY), (6, Key.GamepadStart),
        (11, Key.GamepadDPadUp), (12, Key.GamepadDPadDown), (13, Key.GamepadDPadLeft), (14, Key.GamepadDPadRight),
    ];

    private SdlGamepadLatch? _padLatch;

    private static readonly (XnaKeys From, Key To)[] KeyboardMap =
    [
        (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down),
        (XnaKeys.A, Key.A), (XnaKeys.D, Key.D), (XnaKeys.F, Key.F), (XnaKeys.P, Key.P),
        (XnaKeys.Space, Key.Space), (XnaKeys.Enter, Key.Enter), (XnaKeys.Escape, Key.Escape), (XnaKeys.Tab, Key.Tab),
        (XnaKeys.LeftShift, Key.LeftShift), (XnaKeys.RightShift, Key.RightShift),
        (XnaKeys.D1, Key.Digit1), (XnaKeys.D2, Key.Digit2), (XnaKeys.D3, Key.Digit3),
        (XnaKeys.NumPad1, Key.Digit1), (XnaKeys.NumPad2, Key.Digit2), (XnaKeys.NumPad3, Key.Digit3),
        (XnaKeys.F11, Key.F11),
    ];

    /// <summary>Starts latching the gamepad's button presses; call once the window (and so SDL) is up.</summary>
    public void WatchGamepad() => _padLatch ??= SdlGamepadLatch.Start();

    public void Dispose()
    {
        _padLatch?.Dispose();
        _padLatch = null;
    }

    public void Feed(GameInput input, KeyboardState keyboard, bool windowActive)
    {
        var keys = input.Keys;
        keys.ReleaseAll();
        var padPresses = _padLatch?.TakePressed() ?? 0;
        if (!windowActive)
        {
            input.FeedStick(System.Numerics.Vector2.Zero);
            return;
        }

        foreach (var (from, to) in KeyboardMap)
        {
            if (keyboard.IsKeyDown(from))
            {
                keys.Feed(to, true);
            }
        }

        FeedGamepad(input, GamePad.GetState(PlayerIndex.One), padPresses);
    }

    /// <summary>Latches a key the window saw go down, for the next frame.</summary>
    public void Latch(GameInput input, XnaKeys key)
    {
        foreach (var (from, to) in KeyboardMap)
        {
            if (from == key)
            {
                input.Keys.Feed(to, true);
            }
        }
    }

    /// <param name="presses">Buttons seen going down since the last frame, one bit per SDL button number.</param>
    internal static void FeedGamepad(GameInput input, GamePadState pad, int presses = 0)
    {
        var keys = input.Keys;
        foreach (var (button, key) in PadButtons)
        {
            if ((presses & (1 << button)) != 0)
            {
                keys.Feed(key, true);
            }
        }

        if (!pad.IsConnected)
        {
            input.FeedStick(System.Numerics.Vector2.Zero);
            return;
        }

        keys.Feed(Key.GamepadA, pad.Buttons.A == ButtonState.Pressed);
        keys.Feed(Key.GamepadB, pad.Buttons.B == ButtonState.Pressed);
        keys.Feed(Key.GamepadX, pad.Buttons.X == ButtonState.Pressed);
        keys.Feed(Key.GamepadY, pad.Buttons.Y == ButtonState.Pressed);
        keys.Feed(Key.GamepadStart, pad.Buttons.Start == ButtonState.Pressed);
        keys.Feed(Key.GamepadDPadLeft, pad.DPad.Left == ButtonState.Pressed);
        keys.Feed(Key.GamepadDPadRight, pad.DPad.Right == ButtonState.Pressed);
        keys.Feed(Key.GamepadDPadUp, pad.DPad.Up == ButtonState.Pressed);
        keys.Feed(Key.GamepadDPadDown, pad.DPad.Down == ButtonState.Pressed);
        var stick = pad.ThumbSticks.Left;
        input.FeedStick(new System.Numerics.Vector2(stick.X, stick.Y));
    }
}
