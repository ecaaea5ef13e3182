using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Moraven;

/// <summary>
/// The arena's pictures, drawn once per process. Enemies face left as drawn: walking right mirrors them.
/// </summary>
internal static class WavesArt
{
    private const int Size = 128; // pixels per picture side
    private const float PixelsPerUnit = 128f; // a picture is one world unit before its renderer's size

    private static readonly Color Outline = new(0.07f, 0.06f, 0.1f, 1f);
    private static readonly Color EyeWhite = new(0.98f, 0.97f, 0.92f, 1f);

    private static readonly Lazy<Sprite> PlayerSprite = new(DrawPlayer);
    private static readonly Lazy<Sprite> MosslingSprite = new(DrawMossling);
    private static readonly Lazy<Sprite> GnatSprite = new(DrawGnat);
    private static readonly Lazy<Sprite> BruteSprite = new(DrawBrute);
    private static readonly Lazy<Sprite> SpitterSprite = new(DrawSpitter);
    private static readonly Lazy<Sprite> CornerSprite = new(DrawCorner);
    private static readonly Lazy<Sprite> GroundSprite = new(DrawGround);

    public static Sprite Player => PlayerSprite.Value;

    public static Sprite Mossling => MosslingSprite.Value;

    public static Sprite Gnat => GnatSprite.Value;

    public static Sprite Brute => BruteSprite.Value;

    public static Sprite Spitter => SpitterSprite.Value;

    /// <summary>An L-shaped bracket opening up and to the right: the left-bottom corner; mirror it for the others.</summary>
    public static Sprite Corner => CornerSprite.Value;

    /// <summary>A soft disc under the player.</summary>
    public static Sprite Ground => GroundSprite.Value;

    private static Vector2 C(float x, float y) => new(x, y);

    private static Sprite DrawPlayer()
    {
        var p = new ArenaPainter("waves_player", Size, Size);
        var c = C(64, 64);
        p.Circle(c, 50, Outline);
        p.Circle(c, 46, new Color(0.2f, 0.45f, 0.9f));
        p.Circle(c + C(-6, -8), 34, new Color(0.32f, 0.6f, 1f));
        p.Ring(c, 30, 5, new Color(0.92f, 0.96f, 1f));
        p.Circle(c, 14, Outline);
        p.Circle(c, 11, new Color(1f, 0.82f, 0.25f));
        p.Circle(c + C(-4, -4), 4, new Color(1f, 0.97f, 0.8f));
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite DrawMossling()
    {
        var p = new ArenaPainter("waves_mossling", Size, Size);
        var body = C(64, 70);
        p.Ellipse(body, C(52, 44), Outline);
        p.Ellipse(body, C(48, 40), new Color(0.3f, 0.72f, 0.3f));
        p.Ellipse(body + C(-10, -14), C(26, 16), new Color(0.5f, 0.88f, 0.45f));
        p.Ellipse(body + C(-18, -22), C(8, 5), new Color(0.85f, 1f, 0.8f, 0.9f));
        Eye(p, C(38, 64), 10, C(-4, 0));
        Eye(p, C(62, 62), 10, C(-4, 0));
        p.Ellipse(C(46, 90), C(10, 4), Outline);
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite DrawGnat()
    {
        var p = new ArenaPainter("waves_gnat", Size, Size);
        var wing = new Color(0.85f, 0.8f, 1f, 0.55f);
        p.Ellipse(C(84, 34), C(30, 16), wing);
        p.Ellipse(C(90, 60), C(26, 12), wing);
        p.Circle(C(56, 66), 34, Outline);
        p.Circle(C(56, 66), 30, new Color(0.55f, 0.3f, 0.8f));
        p.Circle(C(48, 58), 18, new Color(0.7f, 0.48f, 0.95f));
        Eye(p, C(38, 62), 9, C(-3, 0), new Color(1f, 0.85f, 0.2f));
        Eye(p, C(58, 60), 9, C(-3, 0), new Color(1f, 0.85f, 0.2f));
        p.Polygon(Outline, C(20, 76), C(34, 72), C(30, 84));
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite DrawBrute()
    {
        var p = new ArenaPainter("waves_brute", Size, Size);
        var horn = new Color(0.92f, 0.86f, 0.72f);
        p.Polygon(Outline, C(22, 40), C(34, 8), C(46, 36));
        p.Polygon(Outline, C(82, 36), C(96, 6), C(106, 40));
        p.Polygon(horn, C(26, 38), C(34, 14), C(42, 36));
        p.Polygon(horn, C(86, 36), C(96, 12), C(102, 38));
        var body = C(64, 72);
        p.RoundedBox(body, C(52, 44), 18, Outline);
        p.RoundedBox(body, C(48, 40), 15, new Color(0.72f, 0.18f, 0.16f));
        p.RoundedBox(body + C(-6, -10), C(34, 22), 12, new Color(0.86f, 0.3f, 0.24f));
        Eye(p, C(40, 64), 9, C(-3, 1));
        Eye(p, C(68, 64), 9, C(-3, 1));
        p.Polygon(Outline, C(28, 50), C(52, 56), C(50, 60), C(28, 54));
        p.Polygon(Outline, C(56, 56), C(80, 50), C(80, 54), C(58, 60));
        p.RoundedBox(C(52, 94), C(20, 5), 4, Outline);
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite DrawSpitter()
    {
        var p = new ArenaPainter("waves_spitter", Size, Size);
        var c = C(64, 64);
        const int Spikes = 9;
        for (var i = 0; i < Spikes; i++)
        {
            var a = i * MathF.Tau / Spikes;
            var dir = C(MathF.Cos(a), MathF.Sin(a));
            var side = C(-dir.Y, dir.X);
            p.Polygon(Outline, c + (dir * 60), c + (dir * 30) + (side * 13), c + (dir * 30) - (side * 13));
            p.Polygon(new Color(1f, 0.75f, 0.3f), c + (dir * 55), c + (dir * 32) + (side * 9), c + (dir * 32) - (side * 9));
        }

        p.Circle(c, 40, Outline);
        p.Circle(c, 36, new Color(0.95f, 0.5f, 0.15f));
        p.Circle(c + C(-6, -8), 24, new Color(1f, 0.65f, 0.3f));
        Eye(p, c + C(-8, -2), 16, C(-6, 0));
        p.Ellipse(c + C(-14, 22), C(8, 5), Outline);
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite DrawCorner()
    {
        var p = new ArenaPainter("waves_corner", 64, 64);
        var color = new Color(1f, 1f, 1f, 0.55f);
        p.RoundedBox(C(10, 32), C(5, 27), 4, color);
        p.RoundedBox(C(32, 54), C(27, 5), 4, color);
        return p.ToSprite(PixelsPerUnit);
    }

    private static Sprite DrawGround()
    {
        var p = new ArenaPainter("waves_ground", Size, Size);
        var c = C(64, 64);
        for (var r = 62; r > 0; r -= 6)
        {
            p.Circle(c, r, new Color(0.4f, 0.55f, 0.9f, 0.035f));
        }

        p.Ring(c, 58, 2, new Color(0.6f, 0.75f, 1f, 0.35f));
        return p.ToSprite(PixelsPerUnit);
    }

    private static void Eye(ArenaPainter p, Vector2 centre, float radius, Vector2 look, Color? iris = null)
    {
        p.Circle(centre, radius + 2, Outline);
        p.Circle(centre, radius, EyeWhite);
        p.Circle(centre + look, radius * 0.5f, iris ?? Outline);
        if (iris is not null)
        {
            p.Circle(centre + look, radius * 0.25f, Outline);
        }
    }
}
