namespace Quellan.Engine.Input;

/// <summary>
/// The keys and gamepad buttons, read once per frame as sets of bits (nothing allocates). The backend or a
/// test feeds what is held before each frame; a press is a key that went down this frame. A key fed down
/// and up again between two frames (a quick tap) still reads as held and pressed for the next frame, and
/// as let go the frame after. The interface takes the presses it answers, and <see cref="WasPressed"/>
/// then reads false for gameplay.
/// </summary>
public sealed class KeyInput
{
    private ulong _fed;
    private ulong _held;
    private ulong _latched;
    private ulong _pressed;
    private ulong _taken;

    /// <summary>Any key went down this frame, taken or not.</summary>
    public bool AnyPressed => _pressed != 0;

    /// <summary>Set to false while the window is inactive: every key then reads as up.</summary>
    public bool Enabled { get; set; } = true;

    public void Feed(Key key, bool down)
    {
        if (down)
        {
            _fed |= Bit(key);
            _latched |= Bit(key);
        }
        else
        {
            _fed &= ~Bit(key);
        }
    }

    /// <summary>
    /// Lets go of every key, as a window that lost the keyboard must; a tap fed since the last frame still
    /// counts for the next one (<see cref="Enabled"/> false drops it).
    /// </summary>
    public void ReleaseAll() => _fed = 0;

    public bool IsDown(Key key) => (_held & Bit(key)) != 0;

    /// <summary>The key went down this frame and nothing has taken the press.</summary>
    public bool WasPressed(Key key) => ((_pressed & ~_taken) & Bit(key)) != 0;

    /// <summary>Marks this frame's press of <paramref name="key"/> as answered.</summary>
    public void Take(Key key) => _taken |= Bit(key);

    internal void BeginFrame()
    {
        var held = Enabled ? _fed | _latched : 0;
        _latched = 0;
        _pressed = held & ~_held;
        _held = held;
        _taken = 0;
    }

    private static ulong Bit(Key key) => 1UL << (int)key;
}
