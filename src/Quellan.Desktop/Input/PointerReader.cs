using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Quellan.Engine.Input;

namespace Quellan.Desktop.Input;

/// <summary>
/// Turns the first touch, or else the mouse's left button, into the engine's one pointer, mapped back
/// through the letterbox into design screen pixels.
/// </summary>
internal sealed class PointerReader
{
    public void Feed(PointerInput pointer, Letterbox letterbox, bool windowActive)
    {
        // An inactive window gets no input: clicks that focus it must not aim or fire.
        pointer.Enabled = windowActive;
        if (!windowActive)
        {
            return;
        }

        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var touch = touches[0];
            var held = touch.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            pointer.Feed(letterbox.WindowToScreen((int)touch.Position.X, (int)touch.Position.Y), held);
            return;
        }

        var mouse = Mouse.GetState();
        pointer.Feed(letterbox.WindowToScreen(mouse.X, mouse.Y), mouse.LeftButton == ButtonState.Pressed);
    }
}
