using Quellan.Engine;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>Board pieces on a 100-unit square: brick, pickups, particles.</summary>
internal static class BoardArt
{
    /// <summary>
    /// White so its colour can follow the hit points: a flat face for the number, a lit top edge and a
    /// darker lip along the bottom.
    /// </summary>
    public static void Brick(Canvas c)
    {
        const float radius = 16f;
        var outer = Shape.Box(2f, 2f, 98f, 98f, radius);
        c.Fill(outer, Palette.Hex("#B4B8C4"));
        var face = Shape.Box(2f, 2f, 98f, 91f, radius);
        c.Fill(face, Paint.Vertical(2f, 91f, Palette.White, Palette.Hex("#E9EBF0")));
        var shine = Shape.Box(8f, 6f, 92f, 30f, 12f).Subtract(Shape.Box(8f, 10f, 92f, 40f, 12f));
        c.Fill(shine, Palette.White, 0.9f);
    }

    /// <summary>The extra-ball pickup: a glowing ring around a small ball.</summary>
    public static void BonusBall(Canvas c)
    {
        c.FillSoft(Shape.Circle(50f, 50f, 38f), Palette.White, 9f, 0.22f);
        c.Fill(Shape.Circle(50f, 50f, 38f).Outline(7f), Palette.White);
        BallArt.Plain(c, 50f, 50f, 18f);
    }

    public static void Star(Canvas c)
    {
        var star = Shape.Star(50f, 53f, 46f, 21f).Grow(2.5f);
        c.FillSoft(star.Translate(0f, 3f), Palette.Shadow, 3f, 0.6f);
        c.Fill(star.Grow(2.5f), Palette.GoldDark);
        c.Fill(star, Paint.Vertical(8f, 92f, Palette.GoldLight, Palette.Gold));
        // Facets: the right half of each arm a shade darker, as if folded along its ridge.
        var shade = Shape.HalfPlane(50f, 0f, -1f, 0f).Intersect(star);
        c.Fill(shade, Palette.GoldDark, 0.22f);
        c.FillSoft(Shape.Ellipse(38f, 36f, 9f, 5f).Rotate(-30f, 38f, 36f), Palette.White, 3f, 0.6f);
    }

    public static void Particle(Canvas c) =>
        c.Fill(Shape.Circle(50f, 50f, 50f), Paint.Radial(50f, 50f, 50f, Palette.White, Color.White.WithAlpha(0f)));

    public static void AimDot(Canvas c) => c.Fill(Shape.Circle(50f, 50f, 44f), Palette.White);

    public static void WhiteSquare(Canvas c) => c.Fill(Shape.Box(-1f, -1f, 101f, 101f), Palette.White);
}
