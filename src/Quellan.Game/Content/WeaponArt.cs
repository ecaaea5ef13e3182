using Quellan.Engine;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>The weapons as they fly over the board (world sprites).</summary>
internal static class WeaponArt
{
    private const float Outline = 2.5f;

    /// <summary>Drawn on a 100 x 33.3 grid, pointing along +x.</summary>
    public static void Knife(Canvas c) => c.Outlined(Outline, WeaponShapes.Knife(cy: 16.67f), shadow: 0f);

    public static void Axe(Canvas c) => c.Outlined(Outline, WeaponShapes.Axe(), shadow: 0f);

    public static void Bomb(Canvas c)
    {
        c.Outlined(Outline, WeaponShapes.Bomb(), shadow: 0f);
        WeaponShapes.BombDetails(c);
    }

    /// <summary>The flash of a bomb going off: a spiky burst with a white-hot core.</summary>
    public static void Blast(Canvas c)
    {
        c.FillSoft(Shape.Circle(50f, 50f, 40f), Palette.Orange, 10f, 0.45f);
        c.Fill(Shape.Star(50f, 50f, 46f, 28f, 12, -90f).Grow(1.5f), Paint.Radial(50f, 50f, 46f, Palette.Yellow, Palette.Red));
        c.Fill(Shape.Star(50f, 50f, 32f, 19f, 12, -75f).Grow(1f), Paint.Radial(50f, 50f, 32f, Palette.GoldLight, Palette.Orange));
        c.FillSoft(Shape.Circle(50f, 50f, 12f), Palette.White, 6f, 0.95f);
    }

    /// <summary>The area strike's zone: a translucent disc, brighter at the rim, with a reticle.</summary>
    public static void StrikeZone(Canvas c)
    {
        var red = Palette.Red;
        c.Fill(Shape.Circle(50f, 50f, 47f), Paint.Radial(50f, 50f, 47f, red.WithAlpha(0.12f), red.WithAlpha(0.45f)));
        c.Fill(Shape.Circle(50f, 50f, 47f).Outline(3f), Palette.Hex("#FF7A86"), 0.95f);
        c.Fill(Shape.Circle(50f, 50f, 30f).Outline(1.6f), Palette.White, 0.35f);
        Shape cross = Shape.Segment(50f, 10f, 50f, 30f, 2.4f)
            .Union(Shape.Segment(50f, 70f, 50f, 90f, 2.4f))
            .Union(Shape.Segment(10f, 50f, 30f, 50f, 2.4f))
            .Union(Shape.Segment(70f, 50f, 90f, 50f, 2.4f));
        c.Fill(cross, Palette.White, 0.55f);
        c.Fill(Shape.Circle(50f, 50f, 4f), Palette.White, 0.7f);
    }

    /// <summary>Drawn on a 66.7 x 100 grid, pointing up.</summary>
    public static void Flame(Canvas c) => WeaponShapes.DrawFlame(c, 33.33f, 66f, 26f, 0f, 0.5f);

    /// <summary>The small ball thrown by the extra-balls weapon, with a faint glow.</summary>
    public static void SmallBall(Canvas c)
    {
        c.FillSoft(Shape.Circle(50f, 50f, 40f), Color.White, 8f, 0.35f);
        BallArt.Plain(c, 50f, 50f, 36f);
    }
}
