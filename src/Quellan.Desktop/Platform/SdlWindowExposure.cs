using System.Runtime.InteropServices;

namespace Quellan.Desktop.Platform;

/// <summary>
/// What happened to the window since the last read that what it shows of its back buffer cannot
/// survive: shown, uncovered or restored (show it all again), or its size changed (the driver's buffers
/// follow only after a swap).
/// </summary>
internal sealed class SdlWindowExposure : SdlEventWatch
{
    // SDL_WINDOWEVENT; which one is the byte after the type, time and window.
    private const uint WindowEvent = 0x200;
    private const int WhichOffset = 12;

    private int _happened;

    private SdlWindowExposure(Watch watch)
        : base(watch)
    {
    }

    /// <summary>Starts watching; null where SDL's event watch cannot be found.</summary>
    public static SdlWindowExposure? Start() => FindWatch() is { } watch ? new SdlWindowExposure(watch) : null;

    /// <summary>What happened since the last call; clears it.</summary>
    public WindowChange Take() => (WindowChange)Interlocked.Exchange(ref _happened, 0);

    protected override void OnEvent(IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent) != WindowEvent)
        {
            return;
        }

        // SDL_WINDOWEVENT_SHOWN 1, _EXPOSED 3, _RESIZED 5, _SIZE_CHANGED 6, _MAXIMIZED 8, _RESTORED 9.
        var change = Marshal.ReadByte(sdlEvent, WhichOffset) switch
        {
            1 or 3 => WindowChange.Exposed,
            5 or 6 or 8 or 9 => WindowChange.Exposed | WindowChange.Resized,
            _ => WindowChange.None,
        };
        if (change != WindowChange.None)
        {
            Interlocked.Or(ref _happened, (int)change);
        }
    }
}

[Flags]
internal enum WindowChange
{
    None = 0,
    Exposed = 1,
    Resized = 2,
}
