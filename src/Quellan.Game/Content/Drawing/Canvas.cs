using System.Numerics;
using System.Runtime.CompilerServices;
using Quellan.Engine.Rendering;

namespace Quellan.Game.Content.Drawing;

/// <summary>
/// A float RGBA surface (premultiplied) that shapes are painted into, addressed in design units so a piece
/// of art is written once and drawn at any pixel size. Coverage comes from the shape's distance at the
/// pixel centre: a one-pixel ramp across the edge, which is what keeps the art smooth.
/// </summary>
internal sealed class Canvas
{
    private readonly Vector4[] _px;

    /// <param name="width">Pixels across.</param>
    /// <param name="height">Pixels down.</param>
    /// <param name="pixelsPerUnit">Pixels per design unit.</param>
    public Canvas(int width, int height, float pixelsPerUnit)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        _px = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    public void Fill(Shape shape, Paint paint, float opacity = 1f) => Paint(shape, paint, opacity, 0f);

    /// <summary>
    /// Fills with an edge blurred over <paramref name="blur"/> design units each side: soft shadows and glows
    /// without a blur pass.
    /// </summary>
    public void FillSoft(Shape shape, Paint paint, float blur, float opacity = 1f) => Paint(shape, paint, opacity, blur);

    /// <summary>Re-colours every pixel (straight alpha in and out), for the greyed-out forms of art.</summary>
    public void Map(Func<Vector4, Vector4> f)
    {
        for (var i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            if (p.W <= 0f)
            {
                continue;
            }

            var straight = new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
            var m = f(straight);
            _px[i] = new Vector4(m.X * m.W, m.Y * m.W, m.Z * m.W, m.W);
        }
    }

    public void CopyTo(Image image, int left, int top)
    {
        var dst = image.Pixels;
        for (var y = 0; y < Height; y++)
        {
            var row = (((top + y) * image.Width) + left) * 4;
            for (var x = 0; x < Width; x++)
            {
                var p = _px[(y * Width) + x];
                var i = row + (x * 4);
                if (p.W <= 0.5f / 255f)
                {
                    dst[i] = dst[i + 1] = dst[i + 2] = dst[i + 3] = 0;
                    continue;
                }

                var inv = 1f / p.W;
                dst[i] = ToByte(p.X * inv);
                dst[i + 1] = ToByte(p.Y * inv);
                dst[i + 2] = ToByte(p.Z * inv);
                dst[i + 3] = ToByte(p.W);
            }
        }
    }

    private static int PixelIndex(float v, int size) => (int)Math.Clamp(v, 0f, size);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    // Start-up code runs once: compile it optimised straight away rather than starting at tier 0.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Paint(Shape shape, Paint paint, float opacity, float blur)
    {
        var ppu = PixelsPerUnit;
        var b = shape.Bounds.Grow(blur + (1.5f / ppu));
        var x0 = PixelIndex(MathF.Floor(b.MinX * ppu), Width);
        var y0 = PixelIndex(MathF.Floor(b.MinY * ppu), Height);
        var x1 = PixelIndex(MathF.Ceiling(b.MaxX * ppu), Width);
        var y1 = PixelIndex(MathF.Ceiling(b.MaxY * ppu), Height);

        var solid = paint as Paint.SolidPaint;
        var inv = 1f / ppu;
        var blurPx = blur * ppu;
        for (var py = y0; py < y1; py++)
        {
            var y = (py + 0.5f) * inv;
            for (var px = x0; px < x1; px++)
            {
                var x = (px + 0.5f) * inv;
                var dPx = shape.Distance(x, y) * ppu;
                float coverage;
                if (blurPx > 0f)
                {
                    var t = Math.Clamp(0.5f - (dPx / (2f * blurPx)), 0f, 1f);
                    coverage = t * t * (3f - (2f * t));
                }
                else
                {
                    coverage = Math.Clamp(0.5f - dPx, 0f, 1f);
                }

                if (coverage <= 0f)
                {
                    // Distances never overstate the gap to the edge, so the pixels this far along the row
                    // are outside too.
                    var reach = dPx - MathF.Max(blurPx, 0.5f);
                    if (reach > 1f)
                    {
                        px += (int)reach - 1;
                    }

                    continue;
                }

                var c = solid?.Colour ?? paint.At(x, y);
                var a = c.W * coverage * opacity;
                ref var dst = ref _px[(py * Width) + px];
                dst = new Vector4(c.X * a, c.Y * a, c.Z * a, a) + (dst * (1f - a));
            }
        }
    }
}
