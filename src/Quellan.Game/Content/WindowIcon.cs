using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// The game's own icon, for the window and the desktop: a ball on the launch line, its aim dots and two
/// bricks, on a night-blue tile. Drawn at any pixel size from the same 100-unit layout as the rest of the art.
/// </summary>
public static class WindowIcon
{
    /// <summary>The icon <paramref name="pixels"/> square: straight-alpha RGBA, row 0 at the top.</summary>
    public static Image Draw(int pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels, 1);
        var canvas = new Canvas(pixels, pixels, pixels / 100f);
        Paint(canvas);
        var image = new Image("windowIcon", pixels, pixels);
        canvas.CopyTo(image, 0, 0);
        return image;
    }

    private static void Paint(Canvas c)
    {
        var tile = Shape.Box(4f, 4f, 96f, 96f, 20f);
        c.FillSoft(tile.Translate(0f, 1.5f), Palette.Shadow, 2f, 0.8f);
        c.Fill(tile, Drawing.Paint.Vertical(4f, 96f, Palette.Hex("#2E3678"), Palette.Hex("#121530")));

        Brick(c, 15f, Palette.Red);
        Brick(c, 55f, Palette.Orange);

        // The aim, up and to the left, fading as it goes.
        for (var i = 1; i <= 4; i++)
        {
            c.Fill(Shape.Circle(50f - (i * 7.5f), 76f - (i * 10f), 3.2f - (i * 0.3f)), Palette.White, 1f - (i * 0.16f));
        }

        c.Fill(Shape.Box(12f, 87f, 88f, 89.5f, 1f), Palette.Blue, 0.9f);
        BallArt.Plain(c, 50f, 78f, 8.5f);
    }

    private static void Brick(Canvas c, float left, Color colour)
    {
        var brick = Shape.Box(left, 14f, left + 30f, 42f, 7f);
        c.Fill(brick, Palette.Mix(colour, Palette.Ink, 0.35f));
        c.Fill(Shape.Box(left, 14f, left + 30f, 39f, 7f), colour);
        c.Fill(Shape.Box(left + 4f, 17f, left + 26f, 23f, 3f), Palette.White, 0.35f);
    }
}
