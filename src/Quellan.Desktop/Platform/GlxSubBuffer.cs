using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Quellan.Desktop.Platform;

/// <summary>
/// Shows a rectangle of the window's back buffer without swapping buffers (glXCopySubBufferMESA), so the
/// back buffer keeps the last frame and a frame that changed in one place is drawn and shown only there.
/// Offered by Mesa's GL drivers under X11, its software rasteriser among them, where showing a whole frame
/// costs the most; elsewhere (another platform, EGL, a driver without the extension) there is none.
/// The driver puts the rectangle on the window as an image; should the window system refuse one (a
/// rectangle outside a buffer the driver has not resized yet, as when the window changes size between two
/// frames), Xlib's default would end the process, so such a refusal is caught and reported by
/// <see cref="TakeRefused"/>, and the window swaps whole frames for a while.
/// </summary>
internal sealed class GlxSubBuffer
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    // X_PutImage, and MIT-SHM's ShmPutImage under the extension's own opcode.
    private const byte PutImage = 72;
    private const byte ShmPutImage = 3;

    private static ErrorHandlerFn? _guard;
    private static IntPtr _previousHandler;
    private static int _shmOpcode = -1;
    private static int _refused;

    private readonly CurrentFn _currentDisplay;
    private readonly CurrentFn _currentDrawable;
    private readonly CopySubBufferFn _copy;

    private GlxSubBuffer(CurrentFn currentDisplay, CurrentFn currentDrawable, CopySubBufferFn copy)
    {
        _currentDisplay = currentDisplay;
        _currentDrawable = currentDrawable;
        _copy = copy;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandlerFn(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr SetErrorHandlerFn(IntPtr handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int QueryExtensionFn(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>True once after the window system refused an image the driver put on the window.</summary>
    public static bool TakeRefused() => Interlocked.Exchange(ref _refused, 0) != 0;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr QueryExtensionsFn(IntPtr display, int screen);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcFn([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CopySubBufferFn(IntPtr display, IntPtr drawable, int x, int y, int width, int height);

    /// <summary>Call with the window's GL context current; null where the extension is not offered.</summary>
    public static GlxSubBuffer? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !TryGet<CurrentFn>(gl, "glXGetCurrentDisplay", out var display)
            || !TryGet<CurrentFn>(gl, "glXGetCurrentDrawable", out var drawable)
            || !TryGet<QueryExtensionsFn>(gl, "glXQueryExtensionsString", out var query)
            || !TryGet<GetProcFn>(gl, "glXGetProcAddressARB", out var getProc))
        {
            return null;
        }

        var dpy = display();
        if (dpy == IntPtr.Zero || drawable() == IntPtr.Zero)
        {
            return null;
        }

        var extensions = Marshal.PtrToStringAnsi(query(dpy, 0)) ?? "";
        if (!extensions.Split(' ').Contains(Extension))
        {
            return null;
        }

        var copy = getProc("glXCopySubBufferMESA");
        if (copy == IntPtr.Zero || !GuardImageErrors(dpy))
        {
            return null;
        }

        return new GlxSubBuffer(display, drawable, Marshal.GetDelegateForFunctionPointer<CopySubBufferFn>(copy));
    }

    /// <summary>Shows <paramref name="rect"/> (pixels from the top left) of a back buffer <paramref name="height"/> pixels tall.</summary>
    public void Show(Rectangle rect, int height) =>
        _copy(_currentDisplay(), _currentDrawable(), rect.X, height - rect.Bottom, rect.Width, rect.Height);

    // Xlib has one error handler per process: ours takes refused images and hands every other error on.
    private static bool GuardImageErrors(IntPtr display)
    {
        if (_guard is not null)
        {
            return true;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !TryGet<SetErrorHandlerFn>(x11, "XSetErrorHandler", out var setHandler)
            || !TryGet<QueryExtensionFn>(x11, "XQueryExtension", out var queryExtension))
        {
            return false;
        }

        if (queryExtension(display, "MIT-SHM", out var shm, out _, out _) != 0)
        {
            _shmOpcode = shm;
        }

        // Kept in a static field: Xlib holds only the pointer.
        _guard = OnError;
        _previousHandler = setHandler(Marshal.GetFunctionPointerForDelegate(_guard));
        return true;
    }

    // XErrorEvent on a 64-bit system: type, display, resource, serial, then the error, request and minor codes.
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        var request = Marshal.ReadByte(errorEvent, 33);
        var minor = Marshal.ReadByte(errorEvent, 34);
        if (request == PutImage || (request == _shmOpcode && minor == ShmPutImage))
        {
            Volatile.Write(ref _refused, 1);
            return 0;
        }

        return _previousHandler == IntPtr.Zero ? 0 : Marshal.GetDelegateForFunctionPointer<ErrorHandlerFn>(_previousHandler)(display, errorEvent);
    }

    private static bool TryGet<T>(IntPtr library, string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? call)
        where T : Delegate
    {
        call = NativeLibrary.TryGetExport(library, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;
        return call is not null;
    }
}
