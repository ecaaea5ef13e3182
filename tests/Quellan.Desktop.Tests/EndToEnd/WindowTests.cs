/*
 * Drives the running game window from outside, through its size, its captured pixels, X
 * properties, pointer, keys and settings. Tests that tap a control first fit a Letterbox to the
 * current window size, then convert the control's design coordinates to window pixels, so the
 * window must have reached that size before the tap. Effects show up some time after the input,
 * which is why results are polled with a time limit rather than asserted at once. A fixed seed is
 * passed at each start, and the screenshot test compares two runs with each other instead of with
 * a stored picture.
 */
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Tests.Support;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Tests.EndToEnd;

[Trait("Category", "EndToEnd")]
public class WindowTests
{
    [EndToEndFact]
    public void The_window_opens_at_its_size_and_draws_the_menu()
    {
        // Press, drag and release in play are followed through to a fired volley in the game's own tests.
        using var game = GameWindow.Start("--seed", "1");
        Assert.Equal((540, 960), game.Size());
        Assert.True(DistinctColours(game.Capture()) > 50, "The first frame shows hardly anything.");
    }

    [EndToEndFact]
    public void A_resized_window_letterboxes_the_design_and_maps_the_pointer_through_it()
    {
        using var game = GameWindow.Start("--seed", "1");
        game.Resize(1000, 700);

        // 700 tall: the design is 394 wide, centred at x = 303.
        var letterbox = Letterbox.Fit(1000, 700);
        // The capture is polled because the resized frame may arrive late. The left bar covers x =
        // 0 to 302, so 150 lies well inside it; the right bar starts at 303 + 394 = 697, so 850
        // does too.
        game.WaitUntil(() => IsBar(game.Capture(), 150, 350), TimeSpan.FromSeconds(5), "black bars after the resize");
        var frame = game.Capture();
        Assert.True(IsBar(frame, 850, 350), "The right bar is not black.");
        Assert.False(IsBar(frame, letterbox.X + 5, 350), "The design does not start where the letterbox says.");

        // The consent toggle, at its place in the letterboxed design, takes the tap.
        var (x, y) = (letterbox.X + (int)(210 * letterbox.CanvasScale), letterbox.Y + (int)(1690 * letterbox.CanvasScale));
        // The setting is read before each press, so a tap that has already been recorded is not
        // followed by another that could undo it. A missing key reads as 0, and the sleep gives a
        // tap time to register.
        for (var attempt = 0; attempt < 3 && GamePlayTests.Ints(game).GetValueOrDefault("readLink") != 1; attempt++)
        {
            game.Press(x, y);
            game.Release();
            Thread.Sleep(700);
        }

        game.WaitUntil(() => GamePlayTests.Ints(game).GetValueOrDefault("readLink") == 1, TimeSpan.FromSeconds(5), "consent given by the tap");
    }

    [EndToEndFact]
    public void The_window_wears_its_icon_keeps_a_minimum_size_and_opens_again_as_it_was_left()
    {
        // Both runs share this directory, which is how the second learns the size the first was
        // left at. The inner using block ends the first game before the second starts, and the
        // second is disposed on leaving the try block, before the directory is deleted.
        var data = Directory.CreateTempSubdirectory("quellan-e2e-").FullName;
        try
        {
            using (var game = GameWindow.StartIn(data, "--seed", "1"))
            {
                Assert.Contains("Icon (64 x 64)", game.Property("_NET_WM_ICON"));
                Assert.Contains("minimum size: 360 by 640", game.Property("WM_NORMAL_HINTS"));
                game.Resize(600, 1000);
                game.WaitUntil(() => game.Size() == (600, 1000), TimeSpan.FromSeconds(5), "the new size");

                // The main menu's quit control, at its place in the letterboxed design.
                var box = Letterbox.Fit(600, 1000);
                var (x, y) = (box.X + (int)(95 * box.CanvasScale), box.Y + (int)(225 * box.CanvasScale));
                // Quitting takes a moment, so up to three taps are tried and HasExited is checked
                // before each, which avoids pressing in a window that is gone.
                for (var attempt = 0; attempt < 3 && !game.HasExited; attempt++)
                {
                    game.Press(x, y);
                    game.Release();
                    Thread.Sleep(500);
                }

                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(10)));
            }

            using var again = GameWindow.StartIn(data, "--seed", "1");
            Assert.Equal((600, 1000), again.Size());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [EndToEndFact]
    public void A_resize_is_saved_while_the_game_runs_and_a_quick_F11_tap_goes_full_screen_so_a_crash_keeps_both()
    {
        using var game = GameWindow.Start("--seed", "1");
        var settings = Path.Combine(game.DataDirectory, "settings.json");
        // Parses the file afresh on each call, while the game may be writing it. An absent, locked
        // or half-written file gives 0, as a missing key does, so the polls below simply try
        // again: 0 never equals 600, 1000 or 1.
        int Stored(string key)
        {
            try
            {
                using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settings));
                return json.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
            }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
            {
                return 0;
            }
        }

        game.Resize(600, 1000);
        game.WaitUntil(() => Stored(WindowPlacement.WidthKey) == 600 && Stored(WindowPlacement.HeightKey) == 1000, TimeSpan.FromSeconds(10), "the new size saved");
        Assert.Equal(0, Stored(WindowPlacement.FullScreenKey));

        game.TapKey("F11");
        game.WaitUntil(() => Stored(WindowPlacement.FullScreenKey) == 1, TimeSpan.FromSeconds(10), "full screen saved");
        Assert.False(game.HasExited); // and the game is killed without exiting by itself
    }

    [EndToEndFact]
    public void A_screenshot_under_Xvfb_is_the_picture_made_with_no_display()
    {
        using var display = XvfbDisplay.Start();
        var folder = Directory.CreateTempSubdirectory("quellan-shot-").FullName;
        try
        {
            // Both shots use the same seed, frame count and data directory; only DISPLAY differs,
            // so a differing pixel points to the display. The output goes into the failure
            // message.
            string Shoot(string name, string? displayName)
            {
                var path = Path.Combine(folder, name);
                var (code, output) = QuellanProcess.Run(
                    ["--screenshot", path, "--frames", "30", "--seed", "5", "--data-dir", folder],
                    new Dictionary<string, string?> { ["DISPLAY"] = displayName, ["WAYLAND_DISPLAY"] = null });
                Assert.True(code == 0, $"Exit {code}:\n{output}");
                return path;
            }

            var underXvfb = Shoot("xvfb.png", display.Name);
            var offscreen = Shoot("offscreen.png", null);
            var (a, b) = GraphicsThread.Run(d => (PngFiles.Load(d.Device, underXvfb), PngFiles.Load(d.Device, offscreen)));
            Assert.Equal(0, ImageComparison.Compare(a, b).Differing);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int DistinctColours(Image image)
    {
        // Packs red, green and blue into one integer, so (255, 128, 0) becomes 0xFF8000, and skips
        // the fourth byte: pixels that differ only in alpha count as one colour.
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            colours.Add((image.Pixels[i] << 16) | (image.Pixels[i + 1] << 8) | image.Pixels[i + 2]);
        }

        return colours.Count;
    }

    /// <summary>
    /// Demands exact black at a single pixel, so even a very dark part of the design does not pass
    /// for a bar.
    /// </summary>
    private static bool IsBar(Image image, int x, int y)
    {
        var c = image.GetPixel(x, y);
        return c.R == 0f && c.G == 0f && c.B == 0f;
    }
}
