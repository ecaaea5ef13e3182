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
        try
        {
            Mount("-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Root);
        }
        catch
        {
            Directory.Delete(Root);
            throw;
        }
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

/// <summary>A test on a <see cref="SmallDisk"/>: it runs where a tmpfs can be mounted (root on Linux, in a container with the right to mount) and is skipped, saying why, elsewhere.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    public SmallDiskFactAttribute()
    {
        if (WhyNot.Value is { } why)
        {
            Skip = $"Needs to mount a small tmpfs that can be filled and made read-only: {why}";
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "that takes root on Linux.";
        }

        try
        {
            using var disk = new SmallDisk(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return e.Message;
        }
    }
}
