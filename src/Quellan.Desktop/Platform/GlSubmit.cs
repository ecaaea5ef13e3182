using System.Runtime.InteropServices;

namespace Quellan.Desktop.Platform;

/// <summary>
/// Hands the drawing commands issued so far to the GL driver without waiting for them (glFlush). A
/// rasteriser that runs beside the game thread, as Mesa's software one does on machines without a GPU,
/// then fills the first part of a frame while the rest is still being gathered, instead of starting on
/// all of it at the end. Bound through SDL, which the framework loaded for its context; where SDL or the
/// call cannot be found, submitting does nothing and the driver starts when it always would.
/// </summary>
internal static class GlSubmit
{
    private static readonly Lazy<GetProcFn?> GetProc = new(BindGetProc);
    private static readonly Lazy<FlushFn?> Flush = new(() => Bind("glFlush"));
    private static readonly Lazy<FlushFn?> FinishAll = new(() => Bind("glFinish"));

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FlushFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcFn([MarshalAs(UnmanagedType.LPStr)] string name);

    /// <summary>Call on the thread that owns the GL context, with it current.</summary>
    public static void Submit() => Flush.Value?.Invoke();

    /// <summary>
    /// Waits until the driver has carried out everything drawn so far (glFinish), reading nothing back.
    /// False when the call could not be bound.
    /// </summary>
    public static bool Finish()
    {
        if (FinishAll.Value is not { } finish)
        {
            return false;
        }

        finish();
        return true;
    }

    private static FlushFn? Bind(string function) => TryGetProc<FlushFn>(function, out var call) ? call : null;

    /// <summary>A GL function of the current context, as a delegate; false where SDL or the function cannot be found.</summary>
    internal static bool TryGetProc<T>(string function, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? call)
        where T : Delegate
    {
        call = null;
        if (GetProc.Value is not { } getProc)
        {
            return false;
        }

        var address = getProc(function);
        if (address == IntPtr.Zero)
        {
            return false;
        }

        call = Marshal.GetDelegateForFunctionPointer<T>(address);
        return true;
    }

    private static GetProcFn? BindGetProc() =>
        SdlLibrary.Handle is { } library && NativeLibrary.TryGetExport(library, "SDL_GL_GetProcAddress", out var getProc)
            ? Marshal.GetDelegateForFunctionPointer<GetProcFn>(getProc)
            : null;
}
