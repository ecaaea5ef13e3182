using Quellan.Engine;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// The three language flags on a 150 × 100 grid: rounded corners, a soft shadow and a light sheen, so
/// they sit on the menu like buttons.
/// </summary>
internal static class FlagArt
{
    public const float Width = 150f;
    public const float Height = 100f;

    private const float Inset = 5f;
    private const float Radius = 10f;

    private static Shape Cloth => Shape.Box(Inset, Inset - 1f, Width - Inset, Height - Inset - 3f, Radius);

    /// <summary>Language 0: red with a large yellow star and four small ones turned towards it.</summary>
    public static void Language0(Canvas c) => Draw(c, cloth =>
    {
        c.Fill(cloth, Palette.Hex("#DE2910"));
        var (x0, y0) = (Inset, Inset - 1f);
        var unit = (Width - (2f * Inset)) / 30f;
        var yellow = Palette.Hex("#FFDE00");
        c.Fill(Shape.Star(x0 + (5f * unit), y0 + (5f * unit), 3f * unit, 1.15f * unit), yellow);
        (float X, float Y)[] small = [(10f, 2f), (12f, 4f), (12f, 7f), (10f, 9f)];
        foreach (var (sx, sy) in small)
        {
            var (px, py) = (x0 + (sx * unit), y0 + (sy * unit));
            var towards = MathF.Atan2((y0 + (5f * unit)) - py, (x0 + (5f * unit)) - px) * 180f / MathF.PI;
            c.Fill(Shape.Star(px, py, unit, 0.38f * unit, 5, towards), yellow);
        }
    });

    /// <summary>Language 1: green, white and red in vertical bands.</summary>
    public static void Language1(Canvas c) => Draw(c, cloth =>
    {
        var third = (Width - (2f * Inset)) / 3f;
        c.Fill(cloth.Intersect(Shape.Box(0f, 0f, Inset + third, Height)), Palette.Hex("#009246"));
        c.Fill(cloth.Intersect(Shape.Box(Inset + third, 0f, Inset + (2f * third), Height)), Palette.Hex("#F7F7F2"));
        c.Fill(cloth.Intersect(Shape.Box(Inset + (2f * third), 0f, Width, Height)), Palette.Hex("#CE2B37"));
    });

    /// <summary>Language 2: red, blue and white in horizontal bands, with a plain shield for the arms.</summary>
    public static void Language2(Canvas c) => Draw(c, cloth =>
    {
        var top = Inset - 1f;
        var band = (Height - Inset - 3f - top) / 3f;
        c.Fill(cloth.Intersect(Shape.Box(0f, 0f, Width, top + band)), Palette.Hex("#C6363C"));
        c.Fill(cloth.Intersect(Shape.Box(0f, top + band, Width, top + (2f * band))), Palette.Hex("#0C4076"));
        c.Fill(cloth.Intersect(Shape.Box(0f, top + (2f * band), Width, Height)), Palette.Hex("#F7F7F2"));

        var (sx, sy) = (50f, 49f);
        var shield = Shape.Box(sx - 12f, sy - 16f, sx + 12f, sy + 2f, 2f)
            .Union(Shape.Circle(sx, sy + 1f, 12f).Intersect(Shape.HalfPlane(0f, sy, 0f, -1f)))
            .Union(Shape.Polygon(new(sx - 12f, sy), new(sx + 12f, sy), new(sx, sy + 19f)).Grow(0.5f));
        var gold = Palette.Hex("#E8B23A");
        c.Fill(shield.Grow(2f), gold);
        c.Fill(shield, Palette.Hex("#C6363C"));
        c.Fill(Shape.Box(sx - 2.2f, sy - 13f, sx + 2.2f, sy + 12f, 1f).Union(Shape.Box(sx - 9.5f, sy - 5f, sx + 9.5f, sy - 0.6f, 1f)), Palette.Hex("#F7F7F2"));
        var crown = Shape.Box(sx - 10f, sy - 24f, sx + 10f, sy - 19f, 1.5f)
            .Union(Shape.Circle(sx - 7f, sy - 25f, 2.4f)).Union(Shape.Circle(sx, sy - 27f, 2.8f)).Union(Shape.Circle(sx + 7f, sy - 25f, 2.4f));
        c.Fill(crown, gold);
    });

    private static void Draw(Canvas c, Action<Shape> paint)
    {
        var cloth = Cloth;
        c.FillSoft(cloth.Translate(0f, 3f), Palette.Shadow, 3f, 0.7f);
        paint(cloth);
        // A sheen over the upper half and a faint rim give the cloth some body.
        c.Fill(cloth.Intersect(Shape.HalfPlane(0f, Height * 0.42f, 0f, 1f)), Paint.Vertical(0f, Height * 0.42f, Color.White.WithAlpha(0.22f), Color.White.WithAlpha(0.02f)));
        c.Fill(cloth.Outline(1.6f).Intersect(cloth), new Color(0f, 0f, 0f, 0.18f));
    }
}
