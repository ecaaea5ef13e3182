/*
 * Runs the built game as a child process with --screenshot and checks what a caller can see: the
 * exit code, the printed output and the picture. Both tests take the display variables away and
 * use a fresh temporary folder as the data directory, which the finally block removes even when an
 * assertion fails. The picture is loaded back on the shared graphics thread, since decoding it
 * needs the device.
 */
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Tests.Support;

namespace Quellan.Desktop.Tests;

public class ScreenshotCommandTests
{
    [Fact]
    public void With_no_display_and_no_sound_device_the_game_still_writes_its_screenshot_and_warns_once()
    {
        var folder = Directory.CreateTempSubdirectory("quellan-shot-").FullName;
        try
        {
            // The "nested" folder does not exist yet, so the test passes only if the run creates
            // missing parent folders.
            var path = Path.Combine(folder, "nested", "shot.png");
            // A null value makes QuellanProcess remove the variable from the child's environment
            // instead of setting it empty.
            var (code, output) = QuellanProcess.Run(
                ["--screenshot", path, "--frames", "3", "--data-dir", folder],
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = null,
                    ["WAYLAND_DISPLAY"] = null,

                    // A driver that does not exist: OpenAL finds no device, as on a machine without sound.
                    ["ALSOFT_DRIVERS"] = "quellan-none",
                });

            Assert.True(code == 0, $"Exit {code}:\n{output}");
            // Fails on no matching line as well as on two, so both a missing and a repeated
            // warning are caught.
            Assert.Single(output.Split('\n'), l => l.Contains("No sound device", StringComparison.Ordinal));
            var shot = GraphicsThread.Run(d => PngFiles.Load(d.Device, path));
            Assert.Equal((540, 960), (shot.Width, shot.Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var folder = Directory.CreateTempSubdirectory("quellan-shot-").FullName;
        try
        {
            // A directory where the file should go.
            var path = Path.Combine(folder, "taken");
            Directory.CreateDirectory(path);
            var (code, output) = QuellanProcess.Run(
                ["--screenshot", path, "--frames", "1", "--data-dir", folder],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

            Assert.Equal(1, code);
            Assert.Contains("Could not write the screenshot", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
