using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Bench.DemoBoard;

/// <summary>The demo's pictures, drawn at start-up with anti-aliased edges: a shaded ball, a rounded brick, a panel, a bar.</summary>
public static class DemoArt
{
    /// <summary>World units across a ball and a brick.</summary>
    public const float BallDiameter = 0.24f;

    public const float BrickSize = 0.8f;

    /// <summary>Side of <see cref="Panel"/> in pixels, and its nine-slice margin.</summary>
    public const int PanelSize = 64;

    public const int PanelBorder = 20;

    public static Sprite Ball(int size = 48)
    {
        var image = new Image("demo ball", size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var coverage = Math.Clamp(r - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);

                // A soft highlight toward the upper left reads as a sphere.
                var hx = dx + (r * 0.35f);
                var hy = dy + (r * 0.35f);
                var light = 1f - Math.Clamp(MathF.Sqrt((hx * hx) + (hy * hy)) / (r * 1.6f), 0f, 1f);
                var shade = 0.78f + (0.22f * light);
                image.SetPixel(x, y, new Color(shade, shade, shade, coverage));
            }
        }

        return new Sprite("ball", image, size / BallDiameter);
    }

    public static Sprite Brick(int size = 100)
    {
        var image = new Image("demo brick", size, size);
        var half = size / 2f;
        var radius = size * 0.14f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance to a rounded square, negative inside.
                var qx = MathF.Abs(x + 0.5f - half) - (half - radius);
                var qy = MathF.Abs(y + 0.5f - half) - (half - radius);
                var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);

                // A lighter top edge and a darker bottom edge give the brick some depth.
                var v = (y + 0.5f) / size;
                var shade = v < 0.12f ? 1f : v > 0.86f ? 0.72f : 0.9f;
                image.SetPixel(x, y, new Color(shade, shade, shade, coverage));
            }
        }

        return new Sprite("brick", image, size / BrickSize);
    }

    /// <summary>
    /// A rounded white card with a grey rim, for nine-slice panels and buttons: corners and rim lie
    /// inside <see cref="PanelBorder"/> pixels of each edge, the middle is flat so it stretches cleanly.
    /// </summary>
    public static Sprite Panel(int size = PanelSize)
    {
        var image = new Image("demo panel", size, size);
        var half = size / 2f;
        var radius = size * 0.25f;
        const float Rim = 3f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var qx = MathF.Abs(x + 0.5f - half) - (half - radius - 1f);
                var qy = MathF.Abs(y + 0.5f - half) - (half - radius - 1f);
                var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                var shade = Math.Clamp(-d - Rim, 0f, 1f);
                var v = 0.72f + (0.28f * shade);
                image.SetPixel(x, y, new Color(v, v, v, coverage));
            }
        }

        return new Sprite("panel", image, 100f);
    }

    /// <summary>A plain white square; give its renderer a size to make bars and lines.</summary>
}
