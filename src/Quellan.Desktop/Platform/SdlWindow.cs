/*
 * Reaches six SDL functions through delegates bound together on first use and held for the life of
 * the process. Each public method first asks for that set and does nothing, or returns an empty
 * list, when it is null. The set comes from the handle SdlLibrary finds, and one missing function
 * leaves the whole set null. Window handles come from the caller, and a zero handle is ignored.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Quellan.Engine;
using Image = Quellan.Engine.Rendering.Image;

namespace Quellan.Desktop.Platform;

/// <summary>
/// The window calls the framework does not offer (icon, minimum size, the displays' bounds), made on the
/// SDL library it has already loaded. Where the library or a call cannot be found, each is skipped.
/// </summary>
internal static class SdlWindow
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine, as Image holds them.
    private const uint PixelFormatRgba32 = 0x16762004;

    /// <summary>
    /// Load runs once, at the first read of Value. A null result is kept as well, so a failed bind
    /// is not tried again and its warning is logged once.
    /// </summary>
    private static readonly Lazy<Api?> Loaded = new(Api.Load);

    /// <summary>Shows <paramref name="icon"/> as the window's icon.</summary>
    public static void SetIcon(IntPtr window, Image icon)
    {
        // The pixel format names channels by their place in a 32-bit value, which matches R, G, B,
        // A byte order only on a little-endian machine.
        if (Loaded.Value is not { } sdl || window == IntPtr.Zero || !BitConverter.IsLittleEndian)
        {
            return;
        }

        // The surface points into this array instead of copying it, so the garbage collector must
        // not move the array until the surface is freed.
        var pin = GCHandle.Alloc(icon.Pixels, GCHandleType.Pinned);
        try
        {
            // Rows are packed at four bytes a pixel: an icon 32 pixels wide has a pitch of 128
            // bytes.
            var surface = sdl.CreateSurface(pin.AddrOfPinnedObject(), icon.Width, icon.Height, 32, icon.Width * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero)
            {
                Log.Warning("The window icon could not be made.");
                return;
            }

            // The window keeps its own copy of the icon.
            sdl.SetIcon(window, surface);
            sdl.FreeSurface(surface);
        }
        finally
        {
            pin.Free();
        }
    }

    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        if (Loaded.Value is { } sdl && window != IntPtr.Zero)
        {
            sdl.SetMinimumSize(window, width, height);
        }
    }

    /// <summary>The bounds of every display in desktop pixels; empty when they cannot be read.</summary>
    public static List<Rectangle> Displays()
    {
        var displays = new List<Rectangle>();
        if (Loaded.Value is not { } sdl)
        {
            return displays;
        }

        var count = sdl.DisplayCount();
        // SDL reports failure as a negative count, so the loop then does not run and the list
        // stays empty.
        for (var i = 0; i < count; i++)
        {
            // Zero means success. A display that fails is left out, so list positions can differ
            // from SDL's numbers: if display 0 of two fails, display 1 lands at index 0.
            if (sdl.DisplayBounds(i, out var r) == 0)
            {
                displays.Add(new Rectangle(r.X, r.Y, r.W, r.H));
            }
        }

        return displays;
    }

    /// <summary>
    /// SDL writes four 32-bit integers here in this order, so the fields must not be reordered or
    /// resized.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFn(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowSurfaceFn(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SurfaceFn(IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowSizeFn(IntPtr window, int width, int height);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CountFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int BoundsFn(int display, out SdlRect bounds);

    private sealed record Api(
        CreateSurfaceFn CreateSurface,
        WindowSurfaceFn SetIcon,
        SurfaceFn FreeSurface,
        WindowSizeFn SetMinimumSize,
        CountFn DisplayCount,
        BoundsFn DisplayBounds)
    {
        public static Api? Load()
        {
            if (SdlLibrary.Handle is { } library && TryBind(library) is { } api)
            {
                return api;
            }

            Log.Warning("The window's icon and minimum size are left to the system: SDL could not be found.");
            return null;
        }

        private static Api? TryBind(IntPtr library)
        {
            T? Get<T>(string name)
                where T : Delegate =>
                NativeLibrary.TryGetExport(library, name, out var f) ? Marshal.GetDelegateForFunctionPointer<T>(f) : null;

            var create = Get<CreateSurfaceFn>("SDL_CreateRGBSurfaceWithFormatFrom");
            var icon = Get<WindowSurfaceFn>("SDL_SetWindowIcon");
            var free = Get<SurfaceFn>("SDL_FreeSurface");
            var minimum = Get<WindowSizeFn>("SDL_SetWindowMinimumSize");
            var count = Get<CountFn>("SDL_GetNumVideoDisplays");
            var bounds = Get<BoundsFn>("SDL_GetDisplayBounds");
            // All or nothing, so callers holding an Api need no null check on its delegates.
            return create is null || icon is null || free is null || minimum is null || count is null || bounds is null
                ? null
                : new Api(create, icon, free, minimum, count, bounds);
        }
    }
}
