using System.Runtime.InteropServices;

namespace Quellan.Desktop.Platform;

/// <summary>
/// Copies the colour of one framebuffer onto the one bound for drawing through glBlitFramebuffer: the
/// driver copies texels rather than drawing a textured quad over the whole target. Bound through SDL like
/// <see cref="GlSubmit"/>; unavailable when any call cannot be found.
/// </summary>
internal static class GlBlit
{
    private const int FramebufferBinding = 0x8CA6;
    private const int ReadFramebuffer = 0x8CA8;
    private const int ScissorTest = 0x0C11;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;
    private const int Version = 0x1F02;

    private static readonly Lazy<Calls?> Bound = new(Bind);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetIntegerFn(int name, out int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BindFramebufferFn(int target, int framebuffer);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BlitFramebufferFn(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate byte IsEnabledFn(int capability);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CapabilityFn(int capability);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetStringFn(int name);

    public static bool IsAvailable => Bound.Value is not null;

    /// <summary>The framebuffer bound for drawing now.</summary>
    public static int CurrentFramebuffer()
    {
        var calls = Bound.Value ?? throw new InvalidOperationException("glBlitFramebuffer is not available.");
        calls.GetInteger(FramebufferBinding, out var id);
        return id;
    }

    /// <summary>
    /// Copies <paramref name="width"/> × <paramref name="height"/> of framebuffer <paramref name="source"/>
    /// onto the one bound for drawing, turned over in y when <paramref name="flip"/> (the framework keeps
    /// render targets upside down, the window the right way up); the scissor is left as it was.
    /// </summary>
    public static void Copy(int source, int width, int height, bool flip)
    {
        var calls = Bound.Value ?? throw new InvalidOperationException("glBlitFramebuffer is not available.");
        calls.GetInteger(FramebufferBinding, out var target);
        var scissor = calls.IsEnabled(ScissorTest) != 0;
        if (scissor)
        {
            calls.Disable(ScissorTest);
        }

        calls.BindFramebuffer(ReadFramebuffer, source);
        calls.BlitFramebuffer(0, 0, width, height, 0, flip ? height : 0, width, flip ? 0 : height, ColorBufferBit, Nearest);
        calls.BindFramebuffer(ReadFramebuffer, target);
        if (scissor)
        {
            calls.Enable(ScissorTest);
        }
    }

    // An address is handed out for any name, so the context must say it has the call: OpenGL 3.0 or later.
    private static Calls? Bind() =>
        GlSubmit.TryGetProc<GetStringFn>("glGetString", out var getString) && MajorVersion(getString) >= 3
        && GlSubmit.TryGetProc<GetIntegerFn>("glGetIntegerv", out var get)
        && GlSubmit.TryGetProc<BindFramebufferFn>("glBindFramebuffer", out var bind)
        && GlSubmit.TryGetProc<BlitFramebufferFn>("glBlitFramebuffer", out var blit)
        && GlSubmit.TryGetProc<IsEnabledFn>("glIsEnabled", out var isEnabled)
        && GlSubmit.TryGetProc<CapabilityFn>("glEnable", out var enable)
        && GlSubmit.TryGetProc<CapabilityFn>("glDisable", out var disable)
            ? new Calls(get, bind, blit, isEnabled, enable, disable)
            : null;

    private static int MajorVersion(GetStringFn getString)
    {
        var version = Marshal.PtrToStringAnsi(getString(Version)) ?? "";
        var digits = version.TakeWhile(char.IsAsciiDigit).ToArray();
        return digits.Length > 0 && int.TryParse(digits, out var major) ? major : 0;
    }

    private sealed record Calls(GetIntegerFn GetInteger, BindFramebufferFn BindFramebuffer, BlitFramebufferFn BlitFramebuffer, IsEnabledFn IsEnabled, CapabilityFn Enable, CapabilityFn Disable);
}
