/*
 * Builds the geometry of the weapons. Knife, Axe and Bomb return layers for the caller to pass to
 * Canvas.Outlined, which lets icons and board sprites choose their own outline, shadow and tilt.
 * BombDetails, Spark and DrawFlame paint straight onto the canvas instead, and BombDetails must
 * follow the outlined bomb. Coordinates are absolute with y growing downwards, so moving a part
 * means moving its gradient too.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// The weapons as layered parts on a 100-unit square, shared by the skill icons and the board sprites.
/// Knife and axe are laid out upright (the knife pointing along +x); callers turn them.
/// </summary>
internal static class WeaponShapes
{
    private static readonly Color SteelMid = Palette.Hex("#C9D2DE");

    public static Layer[] Knife(float cy = 50f)
    {
        // Shifts the whole knife from its layout centre at y = 50: the board sprite passes cy =
        // 16.67, giving dy = -33.33. Shapes and gradient ends below all add dy; a part that missed
        // it would be left behind or shaded wrongly.
        var dy = cy - 50f;
        var blade = Shape.Polygon(new(38f, 41f), new(84f, 41f), new(97f, 46.5f), new(89f, 53f), new(71f, 57.5f), new(38f, 58.5f)).Translate(0f, dy);
        var edge = blade.Intersect(Shape.HalfPlane(0f, 52f + dy, 0f, -1f));
        var handle = Shape.Box(5f, 43f, 35f, 57f, 6f).Translate(0f, dy);
        // The handle ends at x = 35 and the blade starts at 38; the guard spans 32 to 40 and so
        // bridges the gap.
        var guard = Shape.Box(32f, 36f, 40f, 64f, 3f).Translate(0f, dy);
        return
        [
            new(blade, Paint.Vertical(41f + dy, 58f + dy, Palette.Steel, SteelMid)),
            new(edge, Palette.White, 0.75f),
            new(Shape.Segment(42f, 45f + dy, 80f, 45f + dy, 2f), Palette.White, 0.8f),
            new(handle, Paint.Vertical(43f + dy, 57f + dy, Palette.Wood, Palette.WoodDark)),
            new(Shape.Circle(13f, 50f + dy, 2.3f).Union(Shape.Circle(25f, 50f + dy, 2.3f)), Palette.Hex("#F1D3A8")),
            new(guard, Paint.Vertical(36f + dy, 64f + dy, Palette.Hex("#6E7891"), Palette.Charcoal)),
        ];
    }

    public static Layer[] Axe()
    {
        var handle = Shape.Segment(55f, 20f, 55f, 90f, 10f);
        var edgeCentre = new Vector2(52f, 30f);
        const float edgeRadius = 30f;
        var pts = new List<Vector2> { new(53f, 21f) };
        // Traces the curved cutting edge from top to bottom in 15 points, from about (29.7, 9.9)
        // through (22, 30) to (29.7, 50.1). The neck points at (53, 21) and (53, 39) come before
        // and after, so the polygon runs round without crossing itself.
        for (var a = 222f; a >= 138f; a -= 6f)
        {
            var t = a * MathF.PI / 180f;
            pts.Add(new Vector2(edgeCentre.X + (edgeRadius * MathF.Cos(t)), edgeCentre.Y + (edgeRadius * MathF.Sin(t))));
        }

        pts.Add(new Vector2(53f, 39f));
        var blade = Shape.Polygon(pts.ToArray()).Grow(1f);
        var block = Shape.Box(47f, 16f, 66f, 44f, 4f);
        // Reuses the cutting edge's own circle so the bright band follows the curve; the
        // intersection drops the rest of the ring, which lies outside the blade.
        var bevel = Shape.Circle(edgeCentre.X, edgeCentre.Y, edgeRadius).Outline(9f).Intersect(blade);
        return
        [
            new(handle, Paint.Linear(50f, 0f, 60f, 0f, Palette.Wood, Palette.WoodDark)),
            new(Shape.Circle(55f, 90f, 6.5f), Palette.WoodDark),
            new(blade, Paint.Vertical(5f, 55f, Palette.Steel, SteelMid)),
            new(bevel, Palette.White, 0.85f),
            new(block, Paint.Vertical(16f, 44f, Palette.Hex("#8792A8"), Palette.Charcoal)),
            new(Shape.Circle(56.5f, 30f, 2.6f), Palette.Hex("#C9D2DE")),
        ];
    }

    public static Layer[] Bomb()
    {
        var body = Shape.Circle(45f, 58f, 32f);
        // The pivot (67, 30) is the box's own centre, so the cap tilts in place.
        var cap = Shape.Box(59f, 24f, 75f, 36f, 3f).Rotate(-45f, 67f, 30f);
        // Starts inside the cap and ends at (86, 14), beside the spark that BombDetails draws at
        // (87, 13). Move both together.
        var fuse = Shape.Polyline(4.5f, new(69f, 28f), new(74f, 20f), new(81f, 15f), new(86f, 14f));
        return
        [
            new(fuse, Palette.Hex("#E8D2A6")),
            new(body, Paint.Radial(36f, 47f, 44f, Palette.Hex("#5C6590"), Palette.Hex("#1D2038"))),
            new(cap, Paint.Linear(60f, 24f, 74f, 36f, Palette.Hex("#9AA4BA"), Palette.Hex("#59627E"))),
        ];
    }

    /// <summary>The lit highlight and spark drawn over the bomb after its outline.</summary>
    public static void BombDetails(Canvas c)
    {
        c.FillSoft(Shape.Ellipse(34f, 45f, 10f, 6f).Rotate(-40f, 34f, 45f), Palette.White, 3f, 0.55f);
        Spark(c, 87f, 13f, 12f);
    }

    /// <summary>
    /// Each radius is a fraction of size, so the spark keeps its proportions. The two eight-pointed
    /// stars start 22.5 degrees apart, half the 45-degree spacing, which puts the yellow points
    /// between the orange ones.
    /// </summary>
    public static void Spark(Canvas c, float x, float y, float size)
    {
        c.FillSoft(Shape.Circle(x, y, size * 0.8f), Palette.Orange, size * 0.5f, 0.55f);
        c.Fill(Shape.Star(x, y, size, size * 0.42f, 8, -90f), Palette.Orange);
        c.Fill(Shape.Star(x, y, size * 0.62f, size * 0.28f, 8, -67.5f), Palette.Yellow);
        c.Fill(Shape.Circle(x, y, size * 0.18f), Palette.White);
    }

    /// <summary>A teardrop flame with its tip at angle 0 pointing up (-y), rotated clockwise by degrees.</summary>
    public static Shape Flame(float cx, float cy, float size, float degrees = 0f)
    {
        // The tip lies 2.4 radii from the centre, and the cone's sides meet the circle at its
        // tangent points, so the outline has no kink there. For size 10 the tip is 24 up and the
        // tangent points are about 9.1 to each side and 4.2 up. Size must not be zero: the
        // division would give NaN.
        var tipDistance = 2.4f * size;
        var alpha = MathF.Asin(size / tipDistance);
        var tx = size * MathF.Cos(alpha);
        var ty = -size * MathF.Sin(alpha);
        var cone = Shape.Polygon(new(cx, cy - tipDistance), new(cx + tx, cy + ty), new(cx - tx, cy + ty));
        return Shape.Circle(cx, cy, size).Union(cone).Rotate(degrees, cx, cy);
    }

    /// <summary>A flame in three tongues of colour: red rim, orange body, yellow heart.</summary>
    public static void DrawFlame(Canvas c, float cx, float cy, float size, float degrees, float glow)
    {
        if (glow > 0f)
        {
            c.FillSoft(Flame(cx, cy, size, degrees), Palette.Orange, size * 0.45f, glow);
        }

        c.Fill(Flame(cx, cy, size, degrees), Paint.Radial(cx, cy, size * 2.2f, Palette.Orange, Palette.Red));
        // Built upright, then turned about the outer flame's centre, so its offset towards the
        // round end turns with the flame. Passing degrees to Flame would turn it about its own
        // centre and leave the offset pointing straight down. The round end reaches 0.25 + 0.62 =
        // 0.87 of size, inside the outer circle.
        var inner = Flame(cx, cy + (0.25f * size), size * 0.62f, 0f).Rotate(degrees, cx, cy);
        c.Fill(inner, Paint.Radial(cx, cy, size * 1.4f, Palette.GoldLight, Palette.Yellow));
    }
}
