using System.Runtime.InteropServices;
using Quellan.Engine;

namespace Quellan.Desktop.Platform;

/// <summary>
/// Gamepad buttons that went down since the last read, seen as SDL queues its events. The framework reads
/// a pad's buttons as they are at each frame, so a button pressed and let go between two frames would be
/// lost; this keeps it, as the window's key-down events keep a quick key tap.
/// </summary>
internal sealed class SdlGamepadLatch : IDisposable
{
    // SDL_CONTROLLERBUTTONDOWN; the button's number (SDL_GameControllerButton) follows the type, time and pad.
    private const uint ControllerButtonDown = 0x651;
    private const int ButtonOffset = 12;

    private readonly WatchFn _unwatch;
    private readonly EventFilterFn _filter;
    private int _pressed;

    private SdlGamepadLatch(WatchFn watch, WatchFn unwatch)
    {
        _unwatch = unwatch;

        // Kept in a field: SDL holds only the pointer, so the delegate must outlive the watch.
        _filter = OnEvent;
        watch(Marshal.GetFunctionPointerForDelegate(_filter), IntPtr.Zero);
    }

    /// <summary>SDL_AddEventWatch and SDL_DelEventWatch.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFn(IntPtr filter, IntPtr userData);

    /// <summary>SDL_EventFilter: called with each event as it is queued.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilterFn(IntPtr userData, IntPtr sdlEvent);

    /// <summary>Starts watching; null where SDL's event watch cannot be found.</summary>
    public static SdlGamepadLatch? Start()
    {
        if (SdlLibrary.Handle is not { } library
            || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var remove))
        {
            Log.Warning("Gamepad buttons are read once a frame: SDL's event watch could not be found.");
            return null;
        }

        return new SdlGamepadLatch(Marshal.GetDelegateForFunctionPointer<WatchFn>(add), Marshal.GetDelegateForFunctionPointer<WatchFn>(remove));
    }

    /// <summary>The buttons pressed since the last call, one bit per SDL button number; clears them.</summary>
    public int TakePressed() => Interlocked.Exchange(ref _pressed, 0);

    public void Dispose() => _unwatch(Marshal.GetFunctionPointerForDelegate(_filter), IntPtr.Zero);

    // SDL calls this on the thread that queues the event, with the event's address as the second argument.
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) == ControllerButtonDown)
        {
            var button = Marshal.ReadByte(sdlEvent, ButtonOffset);
            if (button < 32)
            {
                Interlocked.Or(ref _pressed, 1 << button);
            }
        }

        return 1;
    }
}
