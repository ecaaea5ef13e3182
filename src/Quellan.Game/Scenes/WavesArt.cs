/*
 * Draws the arena's sprites in code instead of loading them. Each property reads a Lazy field,
 * whose first use runs Draw: it makes a scaled canvas, lets one painter method fill it, copies the
 * pixels to an image and wraps that in a sprite. Later reads return the same sprite, so callers
 * share it. Painters work from back to front, and a shape drawn later covers what came before, so
 * the order of their Fill calls is part of the picture.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Game.Content.Drawing;

namespace Moraven;

/// <summary>
/// The arena's pictures, drawn once per process on a 128-unit square each (y down). Enemies face left as
/// drawn: walking right mirrors them.
/// </summary>
internal static class WavesArt
{
    private const float Units = 128f; // design units across a picture
    private const int Pixels = 160; // texels across: one world unit at the board's texel density

    private static readonly Color Ink = new(0.07f, 0.06f, 0.1f, 1f);
    private static readonly Color EyeWhite = new(0.98f, 0.97f, 0.92f, 1f);

    /// <summary>
    /// Lazy runs the drawing once even if several threads ask together. It also keeps an exception
    /// from the drawing and throws it again on each later read.
    /// </summary>
    private static readonly Lazy<Sprite> PlayerSprite = new(() => Draw("waves_player", DrawPlayer));
    private static readonly Lazy<Sprite> MosslingSprite = new(() => Draw("waves_mossling", DrawMossling));
    private static readonly Lazy<Sprite> GnatSprite = new(() => Draw("waves_gnat", DrawGnat));
    private static readonly Lazy<Sprite> BruteSprite = new(() => Draw("waves_brute", DrawBrute));
    private static readonly Lazy<Sprite> SpitterSprite = new(() => Draw("waves_spitter", DrawSpitter));
    private static readonly Lazy<Sprite> CornerSprite = new(() => Draw("waves_corner", DrawCorner));
    private static readonly Lazy<Sprite> GroundSprite = new(() => Draw("waves_ground", DrawGround));

    public static Sprite Player => PlayerSprite.Value;

    public static Sprite Mossling => MosslingSprite.Value;

    public static Sprite Gnat => GnatSprite.Value;

    public static Sprite Brute => BruteSprite.Value;

    public static Sprite Spitter => SpitterSprite.Value;

    /// <summary>An L-shaped bracket for the left-bottom corner; mirror it for the others.</summary>
    public static Sprite Corner => CornerSprite.Value;

    /// <summary>A soft disc with a rim, under the player: the reach of its sorna.</summary>
    public static Sprite Ground => GroundSprite.Value;

    private static Sprite Draw(string name, Action<Canvas> draw)
    {
        // The scale is 160 / 128 = 1.25 texels per design unit, so the painters' centre at 64
        // falls on texel 80. Changing Pixels alters the sharpness without touching any painter.
        var canvas = new Canvas(Pixels, Pixels, Pixels / Units);
        draw(canvas);
        var image = new Image(name, Pixels, Pixels);
        canvas.CopyTo(image, 0, 0);
        // With as many pixels per unit as the image is wide, the sprite measures one world unit.
        return new Sprite(name, image, Pixels);
    }

    private static void DrawPlayer(Canvas c)
    {
        // An ink disc of radius 50 under a coloured one of 46 leaves an outline 4 units wide. The
        // gradient's ends, 18 and 110, are the coloured disc's top and bottom, 64 - 46 and 64 +
        // 46.
        c.Fill(Shape.Circle(64f, 64f, 50f), Ink);
        c.Fill(Shape.Circle(64f, 64f, 46f), Paint.Vertical(18f, 110f, new Color(0.36f, 0.64f, 1f), new Color(0.16f, 0.36f, 0.82f)));
        c.Fill(Shape.Circle(64f, 64f, 30f).Outline(5f), new Color(0.92f, 0.96f, 1f));
        c.Fill(Shape.Circle(64f, 64f, 14f), Ink);
        c.Fill(Shape.Circle(64f, 64f, 11f), new Color(1f, 0.82f, 0.25f));
        c.FillSoft(Shape.Circle(60f, 60f, 4f), new Color(1f, 0.97f, 0.8f), 1.5f);
        c.FillSoft(Shape.Ellipse(46f, 36f, 12f, 6f).Rotate(-35f, 46f, 36f), Color.White, 3f, 0.5f);
    }

    private static void DrawMossling(Canvas c)
    {
        var body = Shape.Ellipse(64f, 72f, 50f, 42f);
        // The outline is the same shape grown by 4 and drawn first, so it follows the body if the
        // ellipse is altered. The gradient's ends do not; they repeat the body's 72 - 42 and 72 +
        // 42.
        c.Fill(body.Grow(4f), Ink);
        c.Fill(body, Paint.Vertical(30f, 114f, new Color(0.52f, 0.88f, 0.45f), new Color(0.22f, 0.6f, 0.26f)));
        c.FillSoft(Shape.Ellipse(44f, 48f, 10f, 6f), new Color(0.9f, 1f, 0.85f), 2f, 0.8f);
        Eye(c, 38f, 66f, 10f, -4f, null);
        Eye(c, 62f, 64f, 10f, -4f, null);
        c.Fill(Shape.Ellipse(46f, 92f, 10f, 4f), Ink);
    }

    private static void DrawGnat(Canvas c)
    {
        var wing = new Color(0.85f, 0.8f, 1f, 0.55f);
        // The wings come before the body so that it hides their inner ends; only the parts beyond
        // it show.
        c.Fill(Shape.Ellipse(86f, 36f, 30f, 16f).Rotate(-15f, 86f, 36f), wing);
        c.Fill(Shape.Ellipse(92f, 62f, 26f, 12f).Rotate(10f, 92f, 62f), wing);
        // The tip at x = 18 reaches 4 units past the body's ink edge at 56 - 34 = 22. The rest of
        // the triangle disappears under the body.
        c.Fill(Shape.Polygon(new Vector2(18f, 80f), new Vector2(34f, 72f), new Vector2(30f, 88f)), Ink);
        c.Fill(Shape.Circle(56f, 66f, 34f), Ink);
        c.Fill(Shape.Circle(56f, 66f, 30f), Paint.Vertical(36f, 96f, new Color(0.74f, 0.52f, 0.98f), new Color(0.46f, 0.24f, 0.72f)));
        var iris = new Color(1f, 0.85f, 0.2f);
        Eye(c, 40f, 62f, 9f, -3f, iris);
        Eye(c, 60f, 60f, 9f, -3f, iris);
    }

    private static void DrawBrute(Canvas c)
    {
        // Both horns form one shape, so a single Grow and a single gradient serve the pair. Their
        // bases reach down to y = 42, below the body's top at 30, and the body drawn later covers
        // them.
        var horns = Shape.Polygon(new Vector2(22f, 42f), new Vector2(34f, 8f), new Vector2(48f, 38f))
            .Union(Shape.Polygon(new Vector2(80f, 38f), new Vector2(96f, 6f), new Vector2(106f, 42f)));
        c.Fill(horns.Grow(3f), Ink);
        c.Fill(horns, Paint.Vertical(8f, 42f, new Color(1f, 0.96f, 0.86f), new Color(0.8f, 0.72f, 0.58f)));
        var body = Shape.Box(14f, 30f, 114f, 118f, 16f);
        c.Fill(body.Grow(4f), Ink);
        c.Fill(body, Paint.Vertical(30f, 118f, new Color(0.9f, 0.32f, 0.26f), new Color(0.62f, 0.14f, 0.13f)));
        Eye(c, 42f, 66f, 9f, -3f, null);
        Eye(c, 70f, 66f, 9f, -3f, null);
        // The brows slope down towards each other, from y = 50 at the outside to 58 at the inside,
        // and are drawn after the eyes so that they cut across their upper rims.
        c.Fill(Shape.Segment(30f, 50f, 54f, 58f, 5f), Ink);
        c.Fill(Shape.Segment(58f, 58f, 82f, 50f, 5f), Ink);
        c.Fill(Shape.Box(34f, 92f, 74f, 100f, 4f), Ink);
    }

    private static void DrawSpitter(Canvas c)
    {
        // The star's inner radius of 34 lies under the ink disc of 40 drawn next, so only the nine
        // tips show around the body.
        var spikes = Shape.Star(64f, 64f, 60f, 34f, points: 9);
        c.Fill(spikes.Grow(2f), Ink);
        c.Fill(spikes, new Color(1f, 0.75f, 0.3f));
        c.Fill(Shape.Circle(64f, 64f, 40f), Ink);
        c.Fill(Shape.Circle(64f, 64f, 36f), Paint.Vertical(28f, 100f, new Color(1f, 0.68f, 0.32f), new Color(0.88f, 0.42f, 0.1f)));
        Eye(c, 56f, 62f, 16f, -6f, null);
        c.Fill(Shape.Ellipse(50f, 86f, 8f, 5f), Ink);
    }

    private static void DrawCorner(Canvas c)
    {
        // The bars overlap in the corner, x 8 to 24 and y 104 to 120. Joining them into one shape
        // means the half-transparent white is laid down once there, not twice as a brighter
        // square. As y runs down, the high values put the corner at the bottom.
        var bracket = Shape.Box(8f, 40f, 24f, 120f, 6f).Union(Shape.Box(8f, 104f, 88f, 120f, 6f));
        c.Fill(bracket, Color.White, 0.55f);
    }

    private static void DrawGround(Canvas c)
    {
        // Opacity falls from 0.3 at the centre to 0.05 at radius 62, and the thin ring drawn next
        // marks the edge that would otherwise fade away.
        c.Fill(Shape.Circle(64f, 64f, 62f), Paint.Radial(64f, 64f, 62f, new Color(0.4f, 0.55f, 0.9f, 0.3f), new Color(0.4f, 0.55f, 0.9f, 0.05f)));
        c.Fill(Shape.Circle(64f, 64f, 60f).Outline(2f), new Color(0.6f, 0.75f, 1f), 0.4f);
    }

    /// <summary>An eye looking <paramref name="look"/> units along x; a coloured iris gets a pupil of ink.</summary>
    private static void Eye(Canvas c, float x, float y, float r, float look, Color? iris)
    {
        // Three discs from back to front: an ink rim 2 wider than the eye, the white, then an iris
        // of half its radius. The iris stays within the white while the size of look plus r / 2 is
        // at most r: with r = 10 and look = -4 it reaches 9.
        c.Fill(Shape.Circle(x, y, r + 2f), Ink);
        c.Fill(Shape.Circle(x, y, r), EyeWhite);
        // Without an iris colour this disc is plain ink and serves as the pupil, so the smaller
        // one below is needed only on a coloured iris.
        c.Fill(Shape.Circle(x + look, y, r * 0.5f), iris ?? Ink);
        if (iris is not null)
        {
            c.Fill(Shape.Circle(x + look, y, r * 0.25f), Ink);
        }
    }
}
