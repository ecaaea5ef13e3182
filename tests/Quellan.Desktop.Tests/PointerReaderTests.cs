/*
 * Feeds window mouse samples to a PointerReader, advances a headless runtime by a frame, and
 * checks the button state and position the game then reads from its pointer.
 */
using System.Numerics;
using Quellan.Desktop.Input;
using Quellan.Engine;

namespace Quellan.Desktop.Tests;

public class PointerReaderTests
{
    // Each step is one frame: is the window active, is the button down; then what the game saw.
    [Theory]
    [InlineData("active up, active down, active down, active up", "-, pressed, held, released")]
    [InlineData("inactive down, active down, active down, active up, active down", "-, -, -, -, pressed")]
    [InlineData("active down, inactive down, active down, active up", "pressed, released, -, -")]
    public void The_game_sees_presses_only_while_the_window_is_active_and_not_the_click_that_focuses_it(string steps, string seen)
    {
        using var runtime = new GameRuntime();
        // One reader serves all the frames of a case, since the result depends on earlier samples:
        // in the second case the button arrives already down, so nothing shows until it has gone
        // up and down again.
        var reader = new PointerReader();
        var letterbox = Letterbox.Fit(540, 960);
        var expected = seen.Split(", ");
        var frames = steps.Split(", ");
        for (var i = 0; i < frames.Length; i++)
        {
            var parts = frames[i].Split(' ');
            reader.Feed(runtime.Input.Pointer, letterbox, parts[0] == "active", 100, 200, parts[1] == "down");
            runtime.Frame(1.0 / 60.0);
            var input = runtime.Input.Pointer;
            // Pressed and Released are tested before Held, so a frame that reports an edge is
            // named by that edge.
            var actual = input.Pressed ? "pressed" : input.Released ? "released" : input.Held ? "held" : "-";
            Assert.True(expected[i] == actual, $"Frame {i + 1} ({frames[i]}): expected {expected[i]}, saw {actual}.");
        }
    }

    /// <summary>
    /// A 1080 × 960 window leaves a 540-pixel picture with 270-pixel bars, so window x 370 becomes
    /// 100.5, the pixel's centre. Rows count down but the game's y counts up: 960 − 200 − 0.5 =
    /// 759.5.
    /// </summary>
    [Fact]
    public void The_pointer_position_is_the_window_pixel_mapped_through_the_letterbox()
    {
        using var runtime = new GameRuntime();
        var letterbox = Letterbox.Fit(1080, 960);
        new PointerReader().Feed(runtime.Input.Pointer, letterbox, true, 270 + 100, 200, true);
        runtime.Frame(1.0 / 60.0);
        Assert.Equal(new Vector2(100.5f, 960 - 200 - 0.5f), runtime.Input.Pointer.Position);
    }
}
