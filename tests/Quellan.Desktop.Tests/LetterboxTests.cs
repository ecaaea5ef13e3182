/*
 * Pins down how a window of any size holds the 9 by 16 design and how positions pass between the
 * two. Letterbox.Fit yields the rectangle, WindowToScreen turns a window pixel into a design
 * position with y pointing up, and ScreenToWindow reverses it. The last test carries the result on
 * into the camera's world coordinates.
 */
using System.Numerics;
using Quellan.Desktop.Tests.Support;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the default window: no bars
    [InlineData(1080, 960, 270, 0, 540, 960)] // wider: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape full screen; 607.5 rounds up
    [InlineData(541, 961, 0, 0, 541, 961)] // 540.56 wide rounds to the nearest pixel
    [InlineData(1, 1, 0, 0, 1, 1)] // never thinner than a pixel
    public void The_design_is_the_largest_centred_9_by_16_rectangle(int w, int h, int x, int y, int width, int height)
    {
        // For 1920 by 1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and the bars share
        // the other 1312 pixels, 656 on each side.
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(-5, 10)]
    public void A_window_with_no_area_has_an_empty_letterbox(int w, int h)
    {
        Assert.True(Letterbox.Fit(w, h).IsEmpty);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 960)]
    [InlineData(540, 1200)]
    [InlineData(1280, 1024)]
    public void Pointer_pixels_map_into_the_design_with_y_up_and_back(int w, int h)
    {
        var box = Letterbox.Fit(w, h);

        // The design's top-left and bottom-right pixels, and a pixel in the middle.
        Assert.Equal(new Vector2(0.5f, box.Height - 0.5f), box.WindowToScreen(box.X, box.Y));
        // Positions refer to pixel centres, hence the halves, and y is flipped, so the bottom row
        // lies at 0.5.
        Assert.Equal(new Vector2(box.Width - 0.5f, 0.5f), box.WindowToScreen(box.X + box.Width - 1, box.Y + box.Height - 1));
        // Steps of 37 and 41 sample the whole window, bars included, so positions outside the
        // design must survive the round trip too.
        for (var py = 0; py < h; py += 37)
        {
            for (var px = 0; px < w; px += 41)
            {
                Assert.Equal((px, py), box.ScreenToWindow(box.WindowToScreen(px, py)));
            }
        }
    }

    [Fact]
    public void A_pointer_in_a_bar_lies_outside_the_screen()
    {
        var box = Letterbox.Fit(1080, 960);
        // The design begins at x = 270, so pixel 10 maps to 10 - 270 + 0.5 = -259.5, and pixel
        // 1070 to 800.5, beyond the width of 540. Positions are not clamped to the edge.
        var left = box.WindowToScreen(10, 480);
        var right = box.WindowToScreen(1070, 480);
        Assert.True(left.X < 0f);
        Assert.True(right.X > box.Width);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 960)]
    [InlineData(540, 1200)]
    public void The_window_centre_is_where_the_camera_looks_and_a_corner_is_the_view_corner(int w, int h)
    {
        using var runtime = TestScenes.Create(scene => TestScenes.AddCamera(scene, Color.Black).Transform.Position = new Vector3(1f, 2f, -10f));
        var box = Letterbox.Fit(w, h);
        // The screen takes the letterbox's size, not the window's, so that the camera's aspect is
        // that of the design.
        runtime.Screen.Width = box.Width;
        runtime.Screen.Height = box.Height;
        var camera = Camera.Main(runtime.Scene)!;

        // The window's centre falls between pixels: the pixel below and right of it is within a pixel.
        var pixel = 2f * camera.OrthographicSize / box.Height;
        var centre = camera.ScreenToWorldPoint(box.WindowToScreen(w / 2, h / 2));
        Assert.InRange(centre.X, 1f - pixel, 1f + pixel);
        Assert.InRange(centre.Y, 2f - pixel, 2f + pixel);

        var halfWidth = camera.OrthographicSize * camera.Aspect;
        var topLeft = camera.ScreenToWorldPoint(box.WindowToScreen(box.X, box.Y));
        // The corner pixel's centre lies half a pixel inside the view, so the allowed range
        // extends inwards only.
        Assert.InRange(topLeft.X, 1f - halfWidth, 1f - halfWidth + pixel);
        Assert.InRange(topLeft.Y, 2f + camera.OrthographicSize - pixel, 2f + camera.OrthographicSize);
    }
}
