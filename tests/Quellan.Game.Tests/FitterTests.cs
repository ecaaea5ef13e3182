/*
 * Checks the components that fit the camera and the grids to the space they are given. Two
 * theories set the runtime's screen size, put one fitter beside a camera, run a frame and read the
 * result from the camera. The grid tests read cell sizes and rectangles, one on a bare canvas and
 * one in the shop of the whole game.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class FitterTests
{
    /// <summary>
    /// The expected sizes follow the ratio of width to height: 6 at 0.5, plus 11.66 times what the
    /// ratio falls below that. For 1080 × 2400 the ratio is 0.45, so 6 + 0.05 × 11.66 = 6.583. From
    /// about 0.56 upward the floor of 5.3 holds, which 5601 × 10000 tests just past the edge.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5.3f)] // 9:16
    [InlineData(1080, 2160, 6f)] // 9:18
    [InlineData(1080, 2340, 6.4485f)] // 9:19.5
    [InlineData(1080, 2400, 6.583f)] // 9:20
    [InlineData(5601, 10000, 5.3f)]
    [InlineData(1000, 1000, 5.3f)]
    [InlineData(1920, 1080, 5.3f)]
    public void The_camera_sees_more_of_the_board_on_taller_screens_and_never_less_than_the_design(int width, int height, float size)
    {
        using var rt = Runtimes.New();
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        var o = rt.Scene.CreateObject("camera");
        var camera = o.AddComponent<Camera>();
        var fitter = o.AddComponent<CameraSize>();
        rt.Frame(Runtimes.Frame);

        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Equal((float)width / height, fitter.screenAspectRatio);
    }

    /// <summary>
    /// The expected height is 4 × width / height − 1, and the band is centred, so y is (1 − h) / 2.
    /// At 9:20 that is 4 × 0.45 − 1 = 0.8 with 0.1 left on either side; at 9:16 it is 1.25,
    /// starting off the screen at −0.125.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 0f, 1f)] // 9:18: the whole screen
    [InlineData(1080, 2400, 0.1f, 0.8f)] // 9:20: a band
    [InlineData(1080, 1920, -0.125f, 1.25f)] // 9:16: taller than the screen
    public void The_viewport_is_a_band_of_fixed_proportions(int width, int height, float y, float h)
    {
        using var rt = Runtimes.New();
        rt.Screen.Width = width;
        rt.Screen.Height = height;
        var o = rt.Scene.CreateObject("camera");
        var camera = o.AddComponent<Camera>();
        o.AddComponent<CanvasSize>();
        rt.Frame(Runtimes.Frame);

        Assert.Equal(0f, camera.Viewport.X);
        Assert.Equal(y, camera.Viewport.Y, 5);
        Assert.Equal(1f, camera.Viewport.Width);
        Assert.Equal(h, camera.Viewport.Height, 5);
        // At 9:18 the band is the whole screen, whose own ratio is 0.5, yet 0.56 is expected: the
        // aspect does not follow the viewport's shape.
        Assert.Equal(0.56f, camera.Aspect);
    }

    [Fact]
    public void A_grid_300_wide_gets_rows_of_300_by_95_and_reaches_660_down()
    {
        using var rt = Runtimes.New();
        var canvas = rt.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = rt.Scene.CreateObject("grid", canvas.Transform);
        var rect = o.AddComponent<RectTransform>();
        // With both anchors on one point the width is SizeDelta's 300 as given, and the offsets
        // count from the canvas's top edge.
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.SizeDelta = new Vector2(300f, 100f);
        var grid = o.AddComponent<GridLayoutGroup>();
        var fitter = o.AddComponent<FlexibleGridLayout>();
        rt.Frame(Runtimes.Frame);

        Assert.Equal(300f, fitter.width);
        Assert.Equal(new Vector2(300f, 95f), grid.CellSize);
        Assert.Equal(new Vector2(0f, -660f), rect.OffsetMin);
    }

    [Fact]
    public void The_shop_grid_lays_its_six_rows_of_three_from_its_width()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        game.Press("mainMenu", "shopButton");
        // The grid is fitted in a frame after the panel opens, so its sizes can be read only after
        // this step.
        game.Step();
        var grid = game.Scene.Find("ballColorsGrid")!;
        Assert.Equal(new Vector2(720f, 235f), grid.GetComponent<GridLayoutGroup>()!.CellSize);
        for (var row = 0; row < 6; row++)
        {
            var r = grid.Transform.Find("row" + row)!.GameObject.GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(720f, 235f), r.LayoutRect.Size);
            Assert.Equal(3, r.Transform.ChildCount);
        }
    }
}
