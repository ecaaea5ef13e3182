using System.Numerics;

namespace Quellan.Engine.Input;

/// <summary>
/// The one input model: the pointer, the keys (with the gamepad's buttons) and the gamepad's left stick,
/// fed by the backend or a test before each frame and read by everyone during it. The interface runs
/// first each frame and marks the pointer presses and key presses it takes; gameplay never acts on those.
/// </summary>
public sealed class GameInput
{
    private Vector2 _fedStick;
    private bool _hasFocus = true;

    public PointerInput Pointer { get; } = new();

    public KeyInput Keys { get; } = new();

    /// <summary>The gamepad's left stick, each axis −1 to 1, y up; zero with no gamepad.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>False while the window is in the background: the pointer is still, keys and stick are up.</summary>
    public bool HasFocus
    {
        get => _hasFocus;
        set
        {
            _hasFocus = value;
            Pointer.Enabled = value;
            Keys.Enabled = value;
        }
    }

    public void FeedStick(Vector2 stick) => _fedStick = stick;

    internal void BeginFrame()
    {
        Pointer.BeginFrame();
        Keys.BeginFrame();
        LeftStick = _hasFocus ? _fedStick : Vector2.Zero;
    }
}
