using System.Diagnostics;
using System.Text;
using Quellan.Engine.Caching;

namespace Quellan.Desktop.Tests.Support;

/// <summary>The built executable (Quellan.dll beside the tests), started as its own process.</summary>
public static class QuellanProcess
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Quellan.dll");

    /// <summary>The dotnet host running these tests, so the game runs on the same runtime.</summary>
    public static string DotnetPath =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    /// <summary>The art and sound cache of the started games: one folder for every test run.</summary>
    public static string CacheDirectory { get; } = Path.Combine(Path.GetTempPath(), "quellan-tests-content-cache");

    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(DotnetPath)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(DllPath);

        // Never the player's own cache; a stale entry there is replaced like anywhere else.
        info.Environment[ContentCache.DirectoryVariable] = CacheDirectory;
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        return info;
    }

    /// <summary>Runs the game to its end and returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> arguments, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60)
    {
        using var process = new Process { StartInfo = StartInfo(arguments, environment) };
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Quellan did not exit within {timeoutSeconds} s. Output:\n{output}");
        }

        process.WaitForExit();
        lock (output)
        {
            return (process.ExitCode, output.ToString());
        }
    }

    internal static void Append(StringBuilder output, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }
}
