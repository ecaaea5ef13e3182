using System.Runtime.InteropServices;
using Quellan.Engine;

namespace Quellan.Desktop.Platform;

/// <summary>
/// Gamepad buttons that went down since the last read, seen as SDL queues its events. The framework reads
/// a pad's buttons as they are at each frame, so a button pressed and let go between two frames would be
/// lost; this keeps it, as the window's key-down events keep a quick key tap.
/// </summary>
internal sealed class SdlGamepadLatch : SdlEventWatch
{
    // SDL_CONTROLLERBUTTONDOWN; the button's number (SDL_GameControllerButton) follows the type, time and pad.
    private const uint ControllerButtonDown = 0x651;
    private const int ButtonOffset = 12;

    private int _pressed;

    private SdlGamepadLatch(Watch watch)
        : base(watch)
    {
    }

    /// <summary>Starts watching; null where SDL's event watch cannot be found.</summary>
    public static SdlGamepadLatch? Start()
    {
        if (FindWatch() is not { } watch)
        {
            Log.Warning("Gamepad buttons are read once a frame: SDL's event watch could not be found.");
            return null;
        }

        return new SdlGamepadLatch(watch);
    }

    /// <summary>The buttons pressed since the last call, one bit per SDL button number; clears them.</summary>
    public int TakePressed() => Interlocked.Exchange(ref _pressed, 0);

    protected override void OnEvent(IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) == ControllerButtonDown)
        {
            var button = Marshal.ReadByte(sdlEvent, ButtonOffset);
            if (button < 32)
            {
                Interlocked.Or(ref _pressed, 1 << button);
            }
        }
    }
}
