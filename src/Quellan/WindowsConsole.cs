using System.Runtime.InteropServices;

namespace Quellan;

/// <summary>
/// The Windows build is a window program, which gets no console of its own. Started from a terminal, it
/// attaches to that terminal's console, so --help, --headless and --autoplay print there as they do on the
/// other systems; output redirected to a file or a pipe is left as it is.
/// </summary>
internal static class WindowsConsole
{
    private const int StdOutput = -11;
    private const int AttachParentProcess = -1;
    private const uint FileTypeUnknown = 0;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }

        var output = GetStdHandle(StdOutput);
        if (output != IntPtr.Zero && output != new IntPtr(-1) && GetFileType(output) != FileTypeUnknown)
        {
            return;
        }

        // Fails, harmlessly, when the parent has no console (started from the desktop).
        AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int handle);

    [DllImport("kernel32.dll")]
    private static extern uint GetFileType(IntPtr file);

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
