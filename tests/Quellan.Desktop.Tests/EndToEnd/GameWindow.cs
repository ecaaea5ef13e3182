using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quellan.Desktop.Tests.Support;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Tests.EndToEnd;

/// <summary>
/// The real executable in its window on a private Xvfb display, with a fresh data directory, driven by
/// xdotool. Input helpers wait 50 ms after each step: a press and a release inside one frame would be lost.
/// </summary>
public sealed class GameWindow : IDisposable
{
    /// <summary>Milliseconds to wait after each input step: three frames at 60 per second.</summary>
    public const int StepMilliseconds = 50;

    private readonly XvfbDisplay _display;
    private readonly Process _game;
    private readonly StringBuilder _output = new();
    private readonly bool _ownsData;

    private GameWindow(XvfbDisplay display, string dataDirectory, bool ownsData, IEnumerable<string> arguments)
    {
        _display = display;
        DataDirectory = dataDirectory;
        _ownsData = ownsData;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, ["ALSOFT_DRIVERS"] = "null" };
        _game = new Process { StartInfo = QuellanProcess.StartInfo(["--data-dir", dataDirectory, .. arguments], environment) };
        _game.OutputDataReceived += (_, e) => QuellanProcess.Append(_output, e.Data);
        _game.ErrorDataReceived += (_, e) => QuellanProcess.Append(_output, e.Data);
        _game.Start();
        _game.StandardInput.Close();
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public string DataDirectory { get; }

    /// <summary>The X window id of the game's window.</summary>
    public string WindowId { get; private set; } = "";

    public bool HasExited => _game.HasExited;

    /// <summary>What the game printed so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts the game on a fresh data directory and returns once its window shows a drawn frame.</summary>
    public static GameWindow Start(params string[] arguments) =>
        Start(Directory.CreateTempSubdirectory("quellan-e2e-").FullName, ownsData: true, arguments);

    /// <summary>Starts the game on <paramref name="dataDirectory"/>, which it leaves in place.</summary>
    public static GameWindow StartIn(string dataDirectory, params string[] arguments) => Start(dataDirectory, ownsData: false, arguments);

    private static GameWindow Start(string data, bool ownsData, string[] arguments)
    {
        var display = XvfbDisplay.Start();
        var window = new GameWindow(display, data, ownsData, arguments);
        try
        {
            // The window may be made twice at start (the first one is dropped when the GL visual does not
            // fit), so a window that cannot be grabbed is looked up again.
            window.WindowId = window.FindWindow();
            window.WaitUntil(
                () =>
                {
                    if (window.TryCapture() is { } first)
                    {
                        return !IsBlank(first);
                    }

                    window.WindowId = window.FindWindow();
                    return false;
                },
                TimeSpan.FromSeconds(20),
                "the first frame");
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>The newest window with the game's title.</summary>
    private string FindWindow() =>
        Xdotool(30, "search", "--sync", "--name", "^" + DesktopOptions.WindowTitle + "$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];

    public void Press(int x, int y)
    {
        Xdotool(10, "mousemove", "--window", WindowId, Text(x), Text(y));
        Xdotool(10, "mousedown", "1");
        Thread.Sleep(StepMilliseconds);
    }

    /// <summary>
    /// Moves the pointer to a window pixel. Moved as relative steps: under Xvfb, absolute moves made while a
    /// button is down reach the window only with the release.
    /// </summary>
    public void Move(int x, int y)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var (px, py) = PointerInWindow();
            if (px == x && py == y)
            {
                break;
            }

            Xdotool(10, "mousemove_relative", "--", Text(x - px), Text(y - py));
        }

        Thread.Sleep(StepMilliseconds);
    }

    public void Release()
    {
        Xdotool(10, "mouseup", "1");
        Thread.Sleep(StepMilliseconds);
    }

    /// <summary>Holds an X key (a keysym name such as "Return" or "Left") for <paramref name="holdMilliseconds"/> with the window focused.</summary>
    public void Key(string key, int holdMilliseconds = StepMilliseconds)
    {
        Xdotool(10, "windowfocus", "--sync", WindowId);
        Xdotool(10, "keydown", key);
        Thread.Sleep(holdMilliseconds);
        Xdotool(10, "keyup", key);
        Thread.Sleep(StepMilliseconds);
    }

    /// <summary>Presses and lets go of an X key in one burst, quicker than a frame, with the window focused.</summary>
    public void TapKey(string key)
    {
        Xdotool(10, "windowfocus", "--sync", WindowId);
        Xdotool(10, "keydown", key, "keyup", key);
        Thread.Sleep(StepMilliseconds);
    }

    /// <summary>The game's exit code once it has ended by itself; fails when it is still running after <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_game.WaitForExit(timeout))
        {
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. Output:\n{Output}");
        }

        return _game.ExitCode;
    }

    /// <summary>The X property <paramref name="name"/> of the window, as xprop prints it.</summary>
    public string Property(string name) => Tool("xprop", 10, "-id", WindowId, name);

    public void Resize(int width, int height) => Xdotool(10, "windowsize", WindowId, Text(width), Text(height));

    /// <summary>The window's inside size in pixels.</summary>
    public (int Width, int Height) Size()
    {
        var shell = Xdotool(10, "getwindowgeometry", "--shell", WindowId);
        return (ShellValue(shell, "WIDTH"), ShellValue(shell, "HEIGHT"));
    }

    /// <summary>Where the pointer is, in window pixels.</summary>
    public (int X, int Y) PointerInWindow()
    {
        var window = Xdotool(10, "getwindowgeometry", "--shell", WindowId);
        var pointer = Xdotool(10, "getmouselocation", "--shell");
        return (ShellValue(pointer, "X") - ShellValue(window, "X"), ShellValue(pointer, "Y") - ShellValue(window, "Y"));
    }

    /// <summary>What the window shows now.</summary>
    public Image Capture()
    {
        var info = new ProcessStartInfo("xwd") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-id", WindowId, "-silent" })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = _display.Name;
        using var xwd = Process.Start(info)!;
        using var bytes = new MemoryStream();
        xwd.StandardOutput.BaseStream.CopyTo(bytes);
        xwd.WaitForExit();
        if (xwd.ExitCode != 0)
        {
            throw new InvalidOperationException($"xwd failed: {xwd.StandardError.ReadToEnd()}\nGame output:\n{Output}");
        }

        return XwdImage.Decode(bytes.ToArray());
    }

    /// <summary>The window's picture, or null while it cannot be grabbed yet (xwd fails on a window still being mapped).</summary>
    private Image? TryCapture()
    {
        try
        {
            return Capture();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Polls <paramref name="condition"/> every 50 ms until it holds; fails with the game's output.</summary>
    public void WaitUntil(Func<bool> condition, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (_game.HasExited)
            {
                throw new InvalidOperationException($"The game exited ({_game.ExitCode}) while waiting for {what}. Output:\n{Output}");
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"No {what} within {timeout.TotalSeconds} s. Output:\n{Output}");
            }

            Thread.Sleep(StepMilliseconds);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited)
            {
                _game.Kill(entireProcessTree: true);
                _game.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It never started, or is already gone.
        }

        _game.Dispose();
        _display.Dispose();
        if (!_ownsData)
        {
            return;
        }

        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    /// <summary>True while every pixel has the colour of the first: nothing drawn yet.</summary>
    public static bool IsBlank(Image image)
    {
        var p = image.Pixels;
        for (var i = 4; i < p.Length; i += 4)
        {
            if (p[i] != p[0] || p[i + 1] != p[1] || p[i + 2] != p[2])
            {
                return false;
            }
        }

        return true;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int ShellValue(string shell, string key)
    {
        var line = shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal));
        return int.Parse(line[(key.Length + 1)..], CultureInfo.InvariantCulture);
    }

    private string Xdotool(int timeoutSeconds, params string[] arguments) => Tool("xdotool", timeoutSeconds, arguments);

    private string Tool(string program, int timeoutSeconds, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = _display.Name;
        using var tool = Process.Start(info)!;
        var stdout = tool.StandardOutput.ReadToEndAsync();
        var stderr = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(timeoutSeconds * 1000))
        {
            tool.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} took over {timeoutSeconds} s. Game output:\n{Output}");
        }

        tool.WaitForExit();
        if (tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {stderr.Result}\nGame output:\n{Output}");
        }

        return stdout.Result;
    }
}
