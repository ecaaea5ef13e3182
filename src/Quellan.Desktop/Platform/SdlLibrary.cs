using System.Runtime.InteropServices;

namespace Quellan.Desktop.Platform;

/// <summary>The SDL library the framework has loaded, for the calls it does not make itself.</summary>
internal static class SdlLibrary
{
    // The framework loads SDL under the platform's name for it; asking for that name again finds the
    // library already in the process, or else the copy beside the program.
    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    private static readonly Lazy<IntPtr?> Loaded = new(Load);

    /// <summary>The library's handle; null where it cannot be found.</summary>
    public static IntPtr? Handle => Loaded.Value;

    private static IntPtr? Load()
    {
        foreach (var name in Names)
        {
            if (NativeLibrary.TryLoad(name, out var library) || NativeLibrary.TryLoad(name, typeof(SdlLibrary).Assembly, DllImportSearchPath.AssemblyDirectory, out library))
            {
                return library;
            }
        }

        return null;
    }
}
