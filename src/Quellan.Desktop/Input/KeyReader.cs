using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quellan.Engine.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Quellan.Desktop.Input;

/// <summary>
/// Feeds the engine's keys from the keyboard and the first gamepad, and the gamepad's left stick. An
/// inactive window feeds every key as up, so a key held while the window lost focus never sticks. The
/// keyboard is read once a frame, so the window's key-down events are latched too: a tap that goes down
/// and up between two reads still reaches the game as a press.
/// </summary>
internal sealed class KeyReader
{
    private static readonly (XnaKeys From, Key To)[] KeyboardMap =
    [
        (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down),
        (XnaKeys.A, Key.A), (XnaKeys.D, Key.D), (XnaKeys.F, Key.F), (XnaKeys.P, Key.P),
        (XnaKeys.Space, Key.Space), (XnaKeys.Enter, Key.Enter), (XnaKeys.Escape, Key.Escape), (XnaKeys.Tab, Key.Tab),
        (XnaKeys.LeftShift, Key.LeftShift), (XnaKeys.RightShift, Key.RightShift),
        (XnaKeys.D1, Key.Digit1), (XnaKeys.D2, Key.Digit2), (XnaKeys.D3, Key.Digit3),
        (XnaKeys.NumPad1, Key.Digit1), (XnaKeys.NumPad2, Key.Digit2), (XnaKeys.NumPad3, Key.Digit3),
    ];

    public void Feed(GameInput input, KeyboardState keyboard, bool windowActive)
    {
        var keys = input.Keys;
        keys.ReleaseAll();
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

        FeedGamepad(input, GamePad.GetState(PlayerIndex.One));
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

    internal static void FeedGamepad(GameInput input, GamePadState pad)
    {
        if (!pad.IsConnected)
        {
            input.FeedStick(System.Numerics.Vector2.Zero);
            return;
        }

        var keys = input.Keys;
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
