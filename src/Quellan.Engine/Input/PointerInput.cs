using System.Numerics;

namespace Quellan.Engine.Input;

/// <summary>
/// The one pointer (mouse or first touch), read once per frame. Positions are screen pixels with the
/// origin at the lower left and y up, like the world. The backend or a test feeds it before each frame.
/// </summary>
public sealed class PointerInput
{
    private Vector2 _fedPosition;
    private bool _fedHeld;
    private bool _wasHeld;

    public Vector2 Position { get; private set; }

    public bool Held { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The pointer was let go this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>
    /// The press in progress began on the interface, which took it: gameplay leaves it alone from its press
    /// to its release, even where the control under it has gone by then.
    /// </summary>
    public bool Taken { get; private set; }

    /// <summary>
    /// Set to false while the window is inactive: the pointer then reads as up and still, and a press it
    /// cuts off is let go as a taken one.
    /// </summary>
    public bool Enabled { get; set; } = true;

    public void Feed(Vector2 position, bool held)
    {
        _fedPosition = position;
        _fedHeld = held;
    }

    /// <summary>Marks the press in progress as the interface's own; nothing without one.</summary>
    public void Take()
    {
        if (Held || Released)
        {
            Taken = true;
        }
    }

    internal void BeginFrame()
    {
        var held = Enabled && _fedHeld;
        if (Enabled)
        {
            Position = _fedPosition;
        }

        Pressed = held && !_wasHeld;
        Released = !held && _wasHeld;
        Held = held;
        if (Pressed || (!held && !Released))
        {
            Taken = false;
        }

        // A press cut off by the window losing focus ends, but no one acts on that release.
        if (Released && !Enabled)
        {
            Taken = true;
        }

        _wasHeld = held;
    }
}
