using System.ComponentModel;
using System.Diagnostics;
using Quellan.Engine;

namespace Quellan.Desktop.Platform;

/// <summary>
/// Opens a page in the user's browser. Only absolute http and https addresses are opened; the opener
/// (xdg-open, open, explorer) is started directly with the address as its one argument, never through a
/// shell, so no text in an address can become a command.
/// </summary>
public sealed class SystemBrowser(Func<ProcessStartInfo, bool>? start = null)
{
    private readonly Func<ProcessStartInfo, bool> _start = start ?? Start;

    public static SystemBrowser Default { get; } = new();

    /// <summary>The address as a page to open, or false when it is not an absolute http or https URL.</summary>
    public static bool TryParsePage(string? address, out Uri page)
    {
        page = null!;
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        page = uri;
        return true;
    }

    /// <summary>How the opener is started for <paramref name="page"/> on this system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri page)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };

        // The escaped form: spaces and quotes in the address arrive as %20 and %22.
        info.ArgumentList.Add(page.AbsoluteUri);
        return info;
    }

    public bool TryOpen(string? address)
    {
        if (!TryParsePage(address, out var page))
        {
            Log.Warning($"Not opening '{address}': only http and https pages open in the browser.");
            return false;
        }

        return TryOpen(page);
    }

    /// <summary>Fits <see cref="GameRuntime.OpenUrl"/>.</summary>
    public bool TryOpen(Uri page)
    {
        if (!page.IsAbsoluteUri || !TryParsePage(page.AbsoluteUri, out var checkedPage))
        {
            Log.Warning($"Not opening '{page}': only http and https pages open in the browser.");
            return false;
        }

        return _start(StartInfoFor(checkedPage));
    }

    /// <summary>Starts the program without waiting for it; false (and a warning) when it cannot start.</summary>
    public static bool Start(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not start {info.FileName} to open a page: {e.Message}");
            return false;
        }
    }
}
