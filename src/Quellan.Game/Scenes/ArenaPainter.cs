/*
 * Rasterises shapes by asking a distance function about each pixel of the image. Each shape method
 * only builds such a function and passes it to Fill, which turns distance into coverage and lets
 * Blend mix the colour in. Shapes are painted at once, so later calls cover earlier ones. ToSprite
 * wraps the image that results.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Moraven;

/// <summary>
/// Draws anti-aliased shapes into an image from signed distances (in pixels, negative inside), blended
/// over what is there. Coordinates are in pixels with y down, as the image stores them.
/// </summary>
internal sealed class ArenaPainter(string name, int width, int height)
{
    public Image Image { get; } = new(name, width, height);

    public void Fill(Func<Vector2, float> distance, Color color)
    {
        for (var y = 0; y < Image.Height; y++)
        {
            for (var x = 0; x < Image.Width; x++)
            {
                // Distance is measured at the pixel's centre, hence the 0.5. Coverage falls from 1
                // at d = -0.5 to 0 at d = 0.5, so a pixel centred on the edge gets half the
                // colour's alpha.
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color.WithAlpha(color.A * coverage));
                }
            }
        }
    }

    public void Circle(Vector2 centre, float radius, Color color) =>
        Fill(p => Vector2.Distance(p, centre) - radius, color);

    public void Ring(Vector2 centre, float radius, float thickness, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness / 2f), color);

    public void Ellipse(Vector2 centre, Vector2 radii, Color color) => Fill(p => EllipseDistance(p, centre, radii), color);

    public void RoundedBox(Vector2 centre, Vector2 halfSize, float corner, Color color) =>
        Fill(
            p =>
            {
                // Shrinks the box by the corner radius, measures from there and takes the radius
                // off again. For half size (10, 5), corner 2 and an offset of (12, 0), q is (4,
                // -3) and the result is 4 - 2 = 2 pixels outside.
                var q = Vector2.Abs(p - centre) - halfSize + new Vector2(corner);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
            },
            color);

    /// <summary>A convex polygon, corners in either winding.</summary>
    public void Polygon(Color color, params Vector2[] corners) => Fill(p => ConvexDistance(p, corners), color);

    public Sprite ToSprite(float pixelsPerUnit) => new(Image.Name, Image, pixelsPerUnit);

    // Scaled-circle distance: exact on circles and close enough near the edge of mild ellipses for the
    // one-pixel edge blend.
    private static float EllipseDistance(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        var k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float ConvexDistance(Vector2 p, Vector2[] corners)
    {
        var centroid = Vector2.Zero;
        foreach (var c in corners)
        {
            centroid += c;
        }

        centroid /= corners.Length;
        var d = float.NegativeInfinity;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            var normal = new Vector2(edge.Y, -edge.X);
            // The centroid of a convex shape is inside it, so a normal that points towards it is
            // flipped. That is why either winding works.
            if (Vector2.Dot(centroid - a, normal) > 0f)
            {
                normal = -normal;
            }

            // The largest signed distance to an edge line wins, so a point is inside only if it is
            // behind each edge. Neighbouring corners must differ, since normalising a zero edge
            // gives NaN.
            d = MathF.Max(d, Vector2.Dot(p - a, normal));
        }

        return d;
    }

    private void Blend(int x, int y, Color src)
    {
        var dst = Image.GetPixel(x, y);
        var a = src.A + (dst.A * (1f - src.A));
        // Nothing visible in source or target would mean dividing by zero below.
        if (a <= 0f)
        {
            return;
        }

        // Colours are stored without alpha multiplied in, so the weighted sum is divided by the
        // new alpha. Over a fully transparent pixel this gives back the source colour unchanged.
        Image.SetPixel(
            x,
            y,
            new Color(
                ((src.R * src.A) + (dst.R * dst.A * (1f - src.A))) / a,
                ((src.G * src.A) + (dst.G * dst.A * (1f - src.A))) / a,
                ((src.B * src.A) + (dst.B * dst.A * (1f - src.A))) / a,
                a));
    }
}
