using System.Diagnostics;

namespace Quellan.Desktop.Tests.Support;

/// <summary>
/// A small tmpfs of its own, to see what saving does on a disk that fills up or turns read-only. Mounting
/// needs root; <see cref="SmallDiskFactAttribute"/> skips the test with a message otherwise.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public SmallDisk(int kilobytes)
    {
        Root = Directory.CreateTempSubdirectory("quellan-disk-").FullName;
        Mount("-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Root);
    }

    public string Root { get; }

    /// <summary>Fills what is left with one file, so the next write finds no space.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Root, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Free() => File.Delete(Path.Combine(Root, "filler"));

    public void ReadOnly(bool on) => Mount("-o", on ? "remount,ro" : "remount,rw", Root);

    public void Dispose()
    {
        Run("umount", "-l", Root);
        Directory.Delete(Root);
    }

    private static void Mount(params string[] arguments) => Run("mount", arguments);

    private static void Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {error}");
        }
    }
}

/// <summary>A test on a <see cref="SmallDisk"/>: it runs as root on Linux and is skipped, saying why, elsewhere.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            Skip = "Needs root on Linux, to mount a small tmpfs that can be filled and made read-only (CI runs as root).";
        }
    }
}
