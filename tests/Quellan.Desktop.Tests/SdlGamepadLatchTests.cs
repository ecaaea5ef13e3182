/*
 * Feeds made-up controller events into SDL's own queue and checks which of them the latch reports.
 * The latch must be started before the events are pushed, and it is emptied once so that only this
 * test's presses count. SDL_PushEvent is looked up in the already loaded library and called
 * through a delegate.
 */
using System.Runtime.InteropServices;
using Quellan.Desktop.Platform;

namespace Quellan.Desktop.Tests;

public sealed class SdlGamepadLatchTests
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEventFn(byte[] sdlEvent);

    [Fact]
    public void Button_down_events_are_kept_until_read_and_other_events_are_not()
    {
        using var latch = SdlGamepadLatch.Start();
        Assert.NotNull(latch);
        Assert.True(NativeLibrary.TryGetExport(SdlLibrary.Handle!.Value, "SDL_PushEvent", out var push));
        var pushEvent = Marshal.GetDelegateForFunctionPointer<PushEventFn>(push);
        latch.TakePressed();

        pushEvent(ControllerEvent(0x651, button: 0));  // A down
        pushEvent(ControllerEvent(0x652, button: 0));  // A up
        pushEvent(ControllerEvent(0x651, button: 14)); // d-pad right down
        pushEvent(ControllerEvent(0x652, button: 3));  // Y up only

        // Each button is one bit: 0 and 14 give 1 + 16384 = 16385. Button 0 stays set although it
        // was released again, and button 3, which only came up, is absent.
        Assert.Equal((1 << 0) | (1 << 14), latch.TakePressed());
        Assert.Equal(0, latch.TakePressed());
    }

    /// <summary>An SDL_ControllerButtonEvent in an SDL_Event's 56 bytes: type, time stamp, pad, button, state.</summary>
    private static byte[] ControllerEvent(uint type, byte button)
    {
        var e = new byte[56];
        BitConverter.GetBytes(type).CopyTo(e, 0);
        // The type fills bytes 0 to 3, the time stamp 4 to 7 and the pad 8 to 11, so the button
        // lands at 12 and its state at 13.
        e[12] = button;
        e[13] = type == 0x651 ? (byte)1 : (byte)0;
        return e;
    }
}
