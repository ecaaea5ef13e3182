using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quellan.Engine.Input;

namespace Quellan.Desktop.Input;

/// <summary>
/// Turns the first touch, or else the mouse's left button, into the engine's one pointer, mapped back
/// through the letterbox into design screen pixels. An inactive window feeds nothing, and the press that
/// brings the window back counts only once it has been let go: clicking to focus must not aim or fire.
/// </summary>
internal sealed class PointerReader
{
    private bool _wasActive = true;
    private bool _waitForRelease;

    public void Feed(PointerInput pointer, Letterbox letterbox, bool windowActive)
    {
        if (windowActive)
        {
            var (x, y, held) = Read();
            Feed(pointer, letterbox, windowActive, x, y, held);
        }
        else
        {
            Feed(pointer, letterbox, windowActive, 0, 0, held: false);
        }
    }

    /// <summary>Feeds a pointer state read from the window: position in window pixels and the button.</summary>
    internal void Feed(PointerInput pointer, Letterbox letterbox, bool windowActive, int x, int y, bool held)
    {
        pointer.Enabled = windowActive;
        if (!windowActive)
        {
            _wasActive = false;
            return;
        }

        if (!_wasActive)
        {
            _wasActive = true;
            _waitForRelease = held;
        }

        if (_waitForRelease)
        {
            _waitForRelease = held;
            held = false;
        }

        pointer.Feed(letterbox.WindowToScreen(x, y), held);
    }

    private static (int X, int Y, bool Held) Read()
    {
        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var touch = touches[0];
            return ((int)touch.Position.X, (int)touch.Position.Y, touch.State is TouchLocationState.Pressed or TouchLocationState.Moved);
        }

        var mouse = Mouse.GetState();
        return (mouse.X, mouse.Y, mouse.LeftButton == ButtonState.Pressed);
    }
}
