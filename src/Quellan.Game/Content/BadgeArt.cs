/*
 * Paints round medals in layers, back to front, where each fill covers part of the one before, so
 * the order of the calls is part of the picture. Medal lays down the shadow, rim and face, has
 * DrawGlyph add the white or coloured picture, then adds the ribbon and, for a locked medal, the
 * grey pass and padlock. The dark face colour from FaceColours is handed on to the glyph and the
 * ribbon so that they match the face. Glyphs that show real balls are drawn by BallArt, chosen by
 * its picture number. No state is kept between calls.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// Achievement medals on a 100-unit square: a metal rim for the tier (bronze, silver, gold), a coloured
/// face with a white picture of what is counted, and a ribbon with one to three stars. The locked form
/// is the same medal greyed out with a padlock.
/// </summary>
internal static class BadgeArt
{
    /// <summary>
    /// A new value needs a case in both FaceColours and DrawGlyph; without them it gets the pink
    /// face and the three balls of AllBalls.
    /// </summary>
    public enum Glyph
    {
        Games,
        Balls,
        Bricks,
        Levels,
        Stars,
        Football,
        Golf,
        AllBalls,
    }

    /// <summary>
    /// Both rim arrays are indexed by tier, so they must stay equally long and in the same order; a
    /// tier outside 0 to 2 throws.
    /// </summary>
    private static readonly Color[] RimLight = [Palette.Bronze, Palette.Silver, Palette.GoldLight];
    private static readonly Color[] RimDark = [Palette.BronzeDark, Palette.SilverDark, Palette.GoldDark];

    /// <param name="tier">0 bronze, 1 silver, 2 gold.</param>
    /// <param name="stars">Stars on the ribbon; 0 draws no ribbon.</param>
    public static void Medal(Canvas c, Glyph glyph, int tier, int stars, bool locked)
    {
        var rim = Shape.Circle(50f, 47f, 44f);
        c.DropShadow(rim, 3f, 3f);
        // The ink disc reaches 44 + 2.5 = 46.5 from the centre, so its top is at y = 0.5, just
        // inside the square. A larger rim or outline would be cut off.
        c.Fill(rim.Grow(2.5f), Palette.Ink);
        c.Fill(rim, Paint.Linear(20f, 5f, 80f, 92f, RimLight[tier], RimDark[tier]));
        c.Fill(Shape.Circle(50f, 47f, 40f).Outline(1.6f), Palette.White, 0.35f);

        var (faceLight, faceDark) = FaceColours(glyph);
        var face = Shape.Circle(50f, 47f, 35f);
        c.Fill(face.Grow(1.8f), Palette.Ink, 0.45f);
        // The shade runs from the top of the face, 47 - 35 = 12, to its bottom, 47 + 35 = 82. Move
        // these with the circle.
        c.Fill(face, Paint.Vertical(12f, 82f, faceLight, faceDark));
        // The gloss is the part of a higher circle that lies on the face, and ends at y = 16 + 40
        // = 56.
        c.Fill(face.Intersect(Shape.Circle(50f, 16f, 40f)), Palette.White, 0.1f);

        DrawGlyph(c, glyph, faceDark);

        // The ribbon's ink starts near y = 64.8 (68 - 1 - 2.2). The Games, Balls, Bricks and
        // Levels pictures end by y = 61, so it does not cover them.
        if (stars > 0)
        {
            Ribbon(c, faceDark, stars);
        }

        if (locked)
        {
            // The grey pass comes before the padlock, which so keeps its own colours.
            c.Greyscale(0.82f, 0.65f);
            Padlock(c, 80f, 19f, 12f);
        }
    }

    /// <summary>A padlock on a dark disc, for locked badges and the lock icon.</summary>
    public static void Padlock(Canvas c, float x, float y, float r)
    {
        c.DropShadow(Shape.Circle(x, y, r), 1.5f, 2f);
        c.Fill(Shape.Circle(x, y, r + 1.8f), Palette.Ink);
        c.Fill(Shape.Circle(x, y, r), Palette.Hex("#4A5070"));
        // The lock is laid out for a disc of radius 13 and scaled from there: at r = 12, s is
        // about 0.92 and the 15-unit body comes out about 13.8 wide.
        var s = r / 13f;
        c.Fill(Shape.Arc(x, y - (2f * s), 4.6f * s, 180f, 360f, 2.6f * s), Palette.White);
        // The legs start at the ends of the arc, y - 2s, and run to y + 1s, past the body's top at
        // y - 0.5s, so no gap shows.
        c.Fill(Shape.Segment(x - (4.6f * s), y - (2f * s), x - (4.6f * s), y + (1f * s), 2.6f * s), Palette.White);
        c.Fill(Shape.Segment(x + (4.6f * s), y - (2f * s), x + (4.6f * s), y + (1f * s), 2.6f * s), Palette.White);
        c.Fill(Shape.Box(x - (7.5f * s), y - (0.5f * s), x + (7.5f * s), y + (8.5f * s), 2f * s), Palette.White);
        // The keyhole has the disc's colour, so it looks cut through the white body.
        c.Fill(Shape.Circle(x, y + (3.5f * s), 1.6f * s), Palette.Hex("#4A5070"));
    }

    private static (Color Light, Color Dark) FaceColours(Glyph glyph) => glyph switch
    {
        Glyph.Games => (Palette.Hex("#5C9BFF"), Palette.BlueDark),
        Glyph.Balls => (Palette.Hex("#3FE0CF"), Palette.Hex("#12877E")),
        Glyph.Bricks => (Palette.Hex("#FF9E57"), Palette.Hex("#D1451F")),
        Glyph.Levels => (Palette.Hex("#A683FF"), Palette.PurpleDark),
        Glyph.Stars => (Palette.Hex("#4B5488"), Palette.Hex("#23274A")),
        Glyph.Football or Glyph.Golf => (Palette.Hex("#5EDB7F"), Palette.Hex("#1F8A48")),
        _ => (Palette.Hex("#FF7BAC"), Palette.Hex("#C7306A")),
    };

    private static void DrawGlyph(Canvas c, Glyph glyph, Color cut)
    {
        switch (glyph)
        {
            case Glyph.Games:
                Gamepad(c, cut);
                break;
            case Glyph.Balls:
                WhiteBall(c, 39f, 51f, 10f);
                WhiteBall(c, 61f, 51f, 10f);
                // The upper ball comes last because it overlaps both lower ones: the centres are
                // about 19.4 apart and the radii add up to 22.
                WhiteBall(c, 50f, 35f, 12f);
                break;
            case Glyph.Bricks:
                GlyphShadow(c, Bricks());
                c.Fill(Bricks(), Palette.White);
                break;
            case Glyph.Levels:
                Steps(c);
                break;
            case Glyph.Stars:
                var star = Shape.Star(50f, 46f, 24f, 11f).Grow(1.5f);
                GlyphShadow(c, star);
                c.Fill(star.Grow(1.5f), Palette.GoldDark);
                c.Fill(star, Paint.Vertical(22f, 70f, Palette.GoldLight, Palette.Gold));
                break;
            case Glyph.Football:
                BallGlyph(c, 1);
                break;
            case Glyph.Golf:
                BallGlyph(c, 3);
                break;
            default:
                // The numbers are BallArt pictures: beach ball, tennis ball, then the football in
                // front.
                BallOnFace(c, 4, 36f, 52f, 11f);
                BallOnFace(c, 6, 64f, 52f, 11f);
                BallOnFace(c, 1, 50f, 34f, 13f);
                break;
        }
    }

    /// <summary>
    /// Call this before filling the shape, or the shadow lies on top of it.
    /// </summary>
    private static void GlyphShadow(Canvas c, Shape shape) => c.FillSoft(shape.Translate(0f, 2f), new Color(0f, 0f, 0.1f, 0.35f), 2f);

    private static void WhiteBall(Canvas c, float x, float y, float r)
    {
        GlyphShadow(c, Shape.Circle(x, y, r));
        BallArt.Plain(c, x, y, r);
    }

    private static void BallGlyph(Canvas c, int picture)
    {
        GlyphShadow(c, Shape.Circle(50f, 45f, 22f));
        BallArt.Draw(picture, c, 50f, 45f, 22f);
    }

    private static void BallOnFace(Canvas c, int picture, float x, float y, float r)
    {
        GlyphShadow(c, Shape.Circle(x, y, r));
        // The half-clear ink rim sets the ball off from the face and from the balls it overlaps.
        c.Fill(Shape.Circle(x, y, r + 1.2f), Palette.Ink, 0.5f);
        BallArt.Draw(picture, c, x, y, r);
    }

    private static void Gamepad(Canvas c, Color cut)
    {
        // One joined shape casts one shadow; separate shadows would darken where the parts
        // overlap.
        var body = Shape.Box(27f, 32f, 73f, 52f, 9f)
            .Union(Shape.Circle(33f, 51f, 8f))
            .Union(Shape.Circle(67f, 51f, 8f));
        GlyphShadow(c, body);
        c.Fill(body, Palette.White);
        // Two crossed bars centred on (37.5, 42.5) make the direction pad, in the dark face colour
        // so that it reads as a hole.
        c.Fill(Shape.Box(35.5f, 36.5f, 39.5f, 48.5f, 1f).Union(Shape.Box(31.5f, 40.5f, 43.5f, 44.5f, 1f)), cut);
        c.Fill(Shape.Circle(62f, 39.5f, 2.8f).Union(Shape.Circle(67.5f, 45f, 2.8f)), cut);
    }

    /// <summary>
    /// The gaps are 3 units both ways: 48.5 to 51.5 between the lower bricks and 42 to 45 between
    /// the rows.
    /// </summary>
    private static Shape Bricks() =>
        Shape.Box(27f, 45f, 48.5f, 58f, 3f)
            .Union(Shape.Box(51.5f, 45f, 73f, 58f, 3f))
            .Union(Shape.Box(39f, 29f, 61f, 42f, 3f));

    private static void Steps(Canvas c)
    {
        // Each step rises 9 units (tops at 50, 41 and 32) from a shared base at 60. The pole ends
        // at y = 32, so it must move with the top step.
        var steps = Shape.Box(26f, 50f, 42f, 60f, 2f)
            .Union(Shape.Box(42f, 41f, 58f, 60f, 2f))
            .Union(Shape.Box(58f, 32f, 74f, 60f, 2f));
        var pole = Shape.Segment(67f, 14f, 67f, 32f, 2.6f);
        var flag = Shape.Polygon(new Vector2(67f, 13f), new Vector2(80f, 18f), new Vector2(67f, 23f)).Grow(0.8f);
        GlyphShadow(c, steps.Union(pole).Union(flag));
        c.Fill(steps, Palette.White);
        c.Fill(pole, Palette.White);
        c.Fill(flag, Palette.Yellow);
    }

    private static void Ribbon(Canvas c, Color colour, int stars)
    {
        // The points at x = 14 and x = 86 lie 6 units inside the corners and cut the notched ends.
        var band = Shape.Polygon(
            new Vector2(8f, 68f), new Vector2(92f, 68f), new Vector2(86f, 77f),
            new Vector2(92f, 86f), new Vector2(8f, 86f), new Vector2(14f, 77f)).Grow(1f);
        c.DropShadow(band, 2f, 2f, 0.6f);
        c.Fill(band.Grow(2.2f), Palette.Ink);
        c.Fill(band, Paint.Vertical(68f, 86f, Palette.Mix(colour, Palette.White, 0.15f), colour));
        c.Fill(band.Intersect(Shape.HalfPlane(0f, 72f, 0f, 1f)), Palette.White, 0.15f);
        for (var i = 0; i < stars; i++)
        {
            // Centres the row on x = 50 with 15 units between stars: three land on 35, 50 and 65,
            // two on 42.5 and 57.5. The division must stay in floats, or an even count would sit
            // off centre.
            var x = 50f + ((i - ((stars - 1) / 2f)) * 15f);
            var star = Shape.Star(x, 77.5f, 7f, 3.2f).Grow(0.6f);
            c.Fill(star.Grow(1.6f), Palette.Ink);
            c.Fill(star, Paint.Vertical(70f, 84f, Palette.GoldLight, Palette.Gold));
        }
    }
}
