/*
 * Draws each skill's icon onto a canvas the caller supplies, keeping no state between calls.
 * Knife, axe and bomb take their layers from WeaponShapes, and Turn tilts the first two to suit a
 * square icon. The other icons are built here from circles, segments and arcs, with BallArt
 * lighting the balls. Within a method the order of calls is the stacking order, so highlights and
 * badges come after the outlined shapes they sit on.
 */
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// Skill icons on a 100-unit square: one weapon each, in full colour with the shared dark outline,
/// so they read on the offer cards, in the skill bar and shrunk onto a ball.
/// </summary>
internal static class SkillArt
{
    private const float Outline = 3.5f;

    public static void Knife(Canvas c) => c.Outlined(Outline, Turn(WeaponShapes.Knife(), -45f, 0.95f));

    public static void Axe(Canvas c) => c.Outlined(Outline, Turn(WeaponShapes.Axe(), 28f, 0.92f));

    public static void Bomb(Canvas c)
    {
        c.Outlined(Outline, WeaponShapes.Bomb());
        // The highlight and spark go on after Outlined so the dark outline neither surrounds nor
        // covers them.
        WeaponShapes.BombDetails(c);
    }

    public static void ExtraBalls(Canvas c)
    {
        (float X, float Y)[] balls = [(50f, 38f), (31f, 66f), (67f, 68f)];
        const float r = 19f;
        foreach (var (x, y) in balls)
        {
            c.Outlined(Outline, [new(Shape.Circle(x, y, r), Palette.White)], shadow: 2f);
            BallArt.Light(c, x, y, r, 0.35f);
        }

        // Drawn last so the badge lies over the balls; its centre (80, 24) puts it in the free
        // upper right corner.
        PlusBadge(c, 80f, 24f, 15f);
    }

    public static void AreaStrike(Canvas c)
    {
        var red = Palette.Red;
        c.FillSoft(Shape.Circle(50f, 50f, 40f), red, 10f, 0.35f);
        c.Fill(Shape.Circle(50f, 50f, 34f), red, 0.22f);
        // Four ticks that cross the ring of radius 34 at top, bottom, left and right. They form a
        // single shape, so they are outlined as one layer.
        Shape ticks = Shape.Segment(50f, 4f, 50f, 22f, 7f)
            .Union(Shape.Segment(50f, 78f, 50f, 96f, 7f))
            .Union(Shape.Segment(4f, 50f, 22f, 50f, 7f))
            .Union(Shape.Segment(78f, 50f, 96f, 50f, 7f));
        c.Outlined(Outline,
        [
            new(Shape.Circle(50f, 50f, 34f).Outline(7f), red),
            new(Shape.Circle(50f, 50f, 18f).Outline(6f), red),
            new(Shape.Circle(50f, 50f, 6f), red),
            new(ticks, red),
        ]);
        c.Fill(Shape.Arc(50f, 50f, 34f, 200f, 250f, 2.2f), Palette.White, 0.6f);
    }

    public static void RingOfFire(Canvas c)
    {
        c.Fill(Shape.Circle(50f, 50f, 31f).Outline(7f), Palette.Orange, 0.35f);
        c.Outlined(Outline, [new(Shape.Circle(50f, 50f, 12f), Palette.White)], shadow: 2f);
        BallArt.Light(c, 50f, 50f, 12f, 0.35f);
        const int flames = 6;
        for (var i = 0; i < flames; i++)
        {
            // Spreads the flames evenly, starting at the top because y grows downwards: i = 0
            // gives -90 degrees and the point (50, 19), i = 1 gives -30 degrees and about (76.8,
            // 34.5).
            var deg = (360f * i / flames) - 90f;
            var a = deg * MathF.PI / 180f;
            var (x, y) = (50f + (31f * MathF.Cos(a)), 50f + (31f * MathF.Sin(a)));
            // Each tongue leans along the turn, as if the ring were spinning clockwise.
            var lean = deg + 90f + 60f;
            // A copy grown by 2.5 in ink, laid under the flame, serves as its outline, since
            // DrawFlame paints no dark edge of its own.
            c.Fill(WeaponShapes.Flame(x, y, 9.5f, lean).Grow(2.5f), Palette.Ink);
            WeaponShapes.DrawFlame(c, x, y, 9.5f, lean, 0f);
        }
    }

    public static void PlainBall(Canvas c)
    {
        c.Outlined(Outline, [new(Shape.Circle(50f, 50f, 38f), Palette.White)]);
        BallArt.Light(c, 50f, 50f, 38f, 0.38f);
    }

    /// <summary>A green disc with a white plus: "one more".</summary>
    public static void PlusBadge(Canvas c, float x, float y, float r)
    {
        c.Outlined(3f, [new(Shape.Circle(x, y, r), Paint.Vertical(y - r, y + r, Palette.Green, Palette.GreenDark))], shadow: 1.5f);
        // The plus scales with the badge: for r = 15 each arm reaches 8.25 from the centre,
        // leaving a green margin around it.
        var arm = r * 0.55f;
        c.Fill(Shape.Segment(x - arm, y, x + arm, y, r * 0.32f).Union(Shape.Segment(x, y - arm, x, y + arm, r * 0.32f)), Palette.White);
    }

    /// <summary>
    /// Turns and scales each layer about the centre of the square, so the weapon stays centred.
    /// Only Shape is replaced in the copies; each layer's paint keeps the coordinates it was made
    /// with.
    /// </summary>
    private static Layer[] Turn(Layer[] layers, float degrees, float scale) =>
        layers.Select(l => l with { Shape = l.Shape.Rotate(degrees, 50f, 50f).Scale(scale, 50f, 50f) }).ToArray();
}
