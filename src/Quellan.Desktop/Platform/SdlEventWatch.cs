using System.Runtime.InteropServices;

namespace Quellan.Desktop.Platform;

/// <summary>
/// Sees each SDL event as SDL queues it (SDL_AddEventWatch), for what the framework polls or drops: a
/// subclass reads the events it cares about in <see cref="OnEvent"/>, on the thread that queues them.
/// </summary>
internal abstract class SdlEventWatch : IDisposable
{
    private readonly WatchFn _unwatch;
    private readonly EventFilterFn _filter;

    protected SdlEventWatch(Watch watch)
    {
        _unwatch = watch.Remove;

        // Kept in a field: SDL holds only the pointer, so the delegate must outlive the watch.
        _filter = (_, sdlEvent) =>
        {
            OnEvent(sdlEvent);
            return 1;
        };
        watch.Add(Marshal.GetFunctionPointerForDelegate(_filter), IntPtr.Zero);
    }

    /// <summary>SDL_AddEventWatch and SDL_DelEventWatch.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    protected delegate void WatchFn(IntPtr filter, IntPtr userData);

    /// <summary>SDL_EventFilter: called with each event as it is queued.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilterFn(IntPtr userData, IntPtr sdlEvent);

    public void Dispose() => _unwatch(Marshal.GetFunctionPointerForDelegate(_filter), IntPtr.Zero);

    /// <summary>SDL's two calls, where they can be found.</summary>
    protected static Watch? FindWatch()
    {
        if (SdlLibrary.Handle is not { } library
            || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var remove))
        {
            return null;
        }

        return new Watch(Marshal.GetDelegateForFunctionPointer<WatchFn>(add), Marshal.GetDelegateForFunctionPointer<WatchFn>(remove));
    }

    /// <summary>Called with the address of each event (an SDL_Event: its type first).</summary>
    protected abstract void OnEvent(IntPtr sdlEvent);

    protected sealed record Watch(WatchFn Add, WatchFn Remove);
}
