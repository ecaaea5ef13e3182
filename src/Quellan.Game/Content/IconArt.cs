/*
 * Builds each button icon as geometry and paints it straight onto the canvas it is given, keeping
 * no state between calls. Most icons combine simple shapes into one silhouette and hand it to
 * Glyph, which paints the shadow and then the white fill. The trophy and the coin paint their own
 * coloured layers instead, so there the order of the calls decides what covers what. Y grows
 * downwards and arc angles are in degrees, with 0 to the right and 270 at the top.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// Button icons on a 100-unit square: white glyphs with a soft shadow, to sit on tinted buttons. The
/// trophy and the star coin are in gold, as they stand for rewards.
/// </summary>
internal static class IconArt
{
    private static readonly Color GlyphShadow = new(0.03f, 0.04f, 0.14f, 0.4f);

    public static void Pause(Canvas c) => Glyph(c, Shape.Box(27f, 20f, 43f, 80f, 6f).Union(Shape.Box(57f, 20f, 73f, 80f, 6f)));

    /// <summary>
    /// Growing the triangle by 6 rounds its corners and also enlarges it: the left edge moves from
    /// x = 33 to 27.
    /// </summary>
    public static void Play(Canvas c) => Glyph(c, Shape.Polygon(new(33f, 24f), new(78f, 50f), new(33f, 76f)).Grow(6f));

    /// <summary>
    /// Both waves share the centre (50, 50), at the speaker's mouth; radii 14 and 28 with a stroke
    /// of 7 leave a gap of 7 between them.
    /// </summary>
    public static void SoundOn(Canvas c) => Glyph(c, Speaker()
        .Union(Shape.Arc(50f, 50f, 14f, -50f, 50f, 7f))
        .Union(Shape.Arc(50f, 50f, 28f, -50f, 50f, 7f)));

    public static void SoundOff(Canvas c) => Glyph(c, Speaker()
        .Union(Shape.Segment(60f, 37f, 86f, 63f, 9f))
        .Union(Shape.Segment(86f, 37f, 60f, 63f, 9f)));

    public static void SpeedUp(Canvas c) => Glyph(c,
        Shape.Polyline(11f, new(24f, 26f), new(46f, 50f), new(24f, 74f))
            .Union(Shape.Polyline(11f, new(54f, 26f), new(76f, 50f), new(54f, 74f))));

    /// <summary>The power sign: a ring open at the top with a bar through the gap.</summary>
    public static void Quit(Canvas c) => Glyph(c, Shape.Arc(50f, 54f, 26f, -60f, 240f, 11f).Union(Shape.Segment(50f, 18f, 50f, 50f, 11f)));

    public static void Close(Canvas c) => Glyph(c, Shape.Segment(27f, 27f, 73f, 73f, 13f).Union(Shape.Segment(73f, 27f, 27f, 73f, 13f)));

    public static void Home(Canvas c)
    {
        var roof = Shape.Polygon(new(50f, 14f), new(88f, 48f), new(12f, 48f)).Grow(3f);
        var house = Shape.Box(24f, 40f, 76f, 86f, 5f).Union(roof).Union(Shape.Box(64f, 18f, 74f, 40f, 2f));
        // The door is cut last so that it goes through the finished silhouette, and it runs to y =
        // 90, past the wall's foot at 86, so no sill is left.
        Glyph(c, house.Subtract(Shape.Box(42f, 60f, 58f, 90f, 4f)));
    }

    public static void Restart(Canvas c)
    {
        const float r = 27f;
        var arc = Shape.Arc(50f, 53f, r, -40f, 235f, 11f);
        // The arrowhead sits on the open end and points back along the circle (anticlockwise).
        var end = -40f * MathF.PI / 180f;
        var at = new Vector2(50f + (r * MathF.Cos(end)), 53f + (r * MathF.Sin(end)));
        // The tangent at the arc's start, towards decreasing angles. At -40 degrees the end is
        // near (70.7, 35.6) and this is about (-0.64, -0.77), up and to the left, into the gap.
        var along = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        var across = new Vector2(-along.Y, along.X);
        var head = Shape.Polygon(at + (across * 15f), at - (across * 15f), at + (along * 17f)).Grow(2.5f);
        // The head slides back 3 units along the tangent so that its base overlaps the stroke.
        Glyph(c, arc.Union(head.Translate(-along.X * 3f, -along.Y * 3f)));
    }

    public static void Shop(Canvas c)
    {
        var bag = Shape.Polygon(new(20f, 36f), new(80f, 36f), new(84f, 86f), new(16f, 86f)).Grow(3f);
        var handle = Shape.Arc(50f, 36f, 15f, 180f, 360f, 7f);
        Glyph(c, bag.Union(handle).Subtract(Shape.Circle(36f, 48f, 3.5f)).Subtract(Shape.Circle(64f, 48f, 3.5f)));
    }

    public static void Lock(Canvas c) => BadgeArt.Padlock(c, 50f, 50f, 40f);

    public static void Trophy(Canvas c)
    {
        var bowl = Shape.Box(26f, 14f, 74f, 30f, 2f).Union(Shape.Circle(50f, 30f, 24f).Intersect(Shape.HalfPlane(0f, 30f, 0f, -1f)));
        var handles = Shape.Arc(27f, 34f, 12f, 90f, 270f, 7.5f).Union(Shape.Arc(73f, 34f, 12f, -90f, 90f, 7.5f));
        var stem = Shape.Box(45f, 52f, 55f, 70f, 2f);
        var foot = Shape.Box(32f, 68f, 68f, 78f, 3f).Union(Shape.Box(27f, 76f, 73f, 87f, 3f));
        var gold = Paint.Linear(30f, 14f, 70f, 86f, Palette.GoldLight, Palette.GoldDark);
        c.Outlined(3.5f,
        [
            new(handles, Palette.Gold),
            new(bowl, gold),
            new(stem, Palette.GoldDark),
            new(foot, gold),
        ]);
        // The bowl shrunk by 3 trims the gloss, keeping it off the rim where the curve cuts across
        // the box's lower left corner.
        c.Fill(Shape.Box(31f, 31f, 38f, 46f, 3.5f).Intersect(bowl.Grow(-3f)), Palette.White, 0.45f);
        c.Fill(Shape.Star(50f, 34f, 10f, 4.5f), Palette.White, 0.85f);
    }

    public static void StarCoin(Canvas c)
    {
        c.DropShadow(Shape.Circle(50f, 52f, 44f), 3f, 3f);
        c.Fill(Shape.Circle(50f, 52f, 46f), Palette.Ink);
        c.Fill(Shape.Circle(50f, 52f, 43f), Palette.GoldDark);
        // Two equal circles set 4 units apart overlap in the bright face; the dark gold left
        // uncovered below it reads as the coin's thickness.
        c.Fill(Shape.Circle(50f, 48f, 43f).Intersect(Shape.Circle(50f, 52f, 43f)), Paint.Vertical(5f, 90f, Palette.GoldLight, Palette.Gold));
        c.Fill(Shape.Circle(50f, 48f, 33f).Outline(3f), Palette.GoldDark, 0.7f);
        var star = Shape.Star(50f, 50f, 22f, 10f).Grow(1.5f);
        c.Fill(star.Grow(2f), Palette.GoldDark);
        c.Fill(star, Paint.Vertical(28f, 70f, Palette.White, Palette.GoldLight));
        c.FillSoft(Shape.Ellipse(32f, 24f, 10f, 5f).Rotate(-30f, 32f, 24f), Palette.White, 3f, 0.6f);
    }

    private static Shape Speaker() =>
        Shape.Box(14f, 38f, 32f, 62f, 3f).Union(Shape.Polygon(new(28f, 38f), new(50f, 20f), new(50f, 80f), new(28f, 62f)).Grow(2.5f));

    private static void Glyph(Canvas c, Shape shape)
    {
        // The shadow goes first so that the white covers all but its lower edge and blur.
        c.FillSoft(shape.Translate(0f, 3.5f), GlyphShadow, 3f);
        c.Fill(shape, Palette.White);
    }
}
