/*
 * Draws lit balls as flat shapes on a canvas at whatever centre and radius the caller gives, so
 * one routine serves sprites, medals and the app icon. Draw picks the routine by picture number;
 * the routine paints the base disc, adds its markings clipped to that disc, and calls Light last
 * so that shade and highlight lie over the markings. Markings are sized as fractions of r and so
 * grow with the ball, apart from the tennis felt noise and the one-pixel edge of the volleyball
 * seams. The football works from points on a unit sphere, where z above 0 faces the viewer.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// The ball pictures in skin-table order: 0 plain (white, tinted by the skin colour), 1 football,
/// 2 basketball, 3 golf, 4 beach ball, 5 volleyball, 6 tennis. Each draws a lit sphere at (cx, cy), radius r.
/// </summary>
internal static class BallArt
{
    /// <summary>
    /// Callers loop up to this count, so raise it together with a new case in Draw; a number
    /// without a case draws the plain ball.
    /// </summary>
    public const int PictureCount = 7;

    public static void Draw(int picture, Canvas c, float cx, float cy, float r)
    {
        switch (picture)
        {
            case 1: Football(c, cx, cy, r); break;
            case 2: Basketball(c, cx, cy, r); break;
            case 3: Golf(c, cx, cy, r); break;
            case 4: BeachBall(c, cx, cy, r); break;
            case 5: Volleyball(c, cx, cy, r); break;
            case 6: Tennis(c, cx, cy, r); break;
            default: Plain(c, cx, cy, r); break;
        }
    }

    public static void Plain(Canvas c, float cx, float cy, float r)
    {
        c.Fill(Shape.Circle(cx, cy, r), Palette.White);
        Light(c, cx, cy, r, 0.42f);
    }

    private static void Football(Canvas c, float cx, float cy, float r)
    {
        var ball = Shape.Circle(cx, cy, r);
        c.Fill(ball, Palette.White);
        var seam = Palette.Hex("#A4ACBD");
        // Seams go down before the pentagons, which then cover any seam they meet.
        foreach (var edge in FootballPattern.SeamEdges)
        {
            DrawOnSphere(c, ball, edge, cx, cy, r, seam, 0.045f * r);
        }

        foreach (var patch in FootballPattern.Pentagons)
        {
            // Outline polygons that dip behind the rim are clipped by the ball's own disc.
            var pts = new Vector2[patch.Length];
            // Set when at least one corner faces the viewer. A patch with every corner at z = 0 or
            // behind is skipped, or the far side would show through the ball.
            var front = false;
            for (var i = 0; i < patch.Length; i++)
            {
                // Leaving out z projects the corner straight onto the canvas; x and y run from -1
                // to 1 and scale by r.
                pts[i] = new Vector2(cx + (patch[i].X * r), cy + (patch[i].Y * r));
                front |= patch[i].Z > 0f;
            }

            if (front)
            {
                c.Fill(Shape.Polygon(pts).Grow(0.015f * r).Intersect(ball), Palette.Charcoal);
            }
        }

        Light(c, cx, cy, r, 0.45f);
    }

    /// <summary>
    /// Draws a curve on the sphere as short straight pieces between neighbouring points; an arc
    /// with fewer than two points draws nothing.
    /// </summary>
    private static void DrawOnSphere(Canvas c, Shape ball, Vector3[] arc, float cx, float cy, float r, Color colour, float width)
    {
        for (var i = 1; i < arc.Length; i++)
        {
            // The sum is twice the z of the piece's midpoint, so a piece shows when its middle
            // faces the viewer: 0.3 and -0.1 is drawn, 0.1 and -0.3 is not.
            if (arc[i - 1].Z + arc[i].Z <= 0f)
            {
                continue;
            }

            var s = Shape.Segment(cx + (arc[i - 1].X * r), cy + (arc[i - 1].Y * r), cx + (arc[i].X * r), cy + (arc[i].Y * r), width);
            c.Fill(s.Intersect(ball), colour);
        }
    }

    private static void Basketball(Canvas c, float cx, float cy, float r)
    {
        var ball = Shape.Circle(cx, cy, r);
        c.Fill(ball, Paint.Vertical(cy - r, cy + r, Palette.Hex("#FF9B45"), Palette.Hex("#E2661A")));
        var w = 0.06f * r;
        var line = Palette.Hex("#3A2418");
        const float turn = 24f;
        // The straight lines run to 1.1 r so that the later clip ends them exactly at the rim. The
        // side circles cross the middle line at 1.35 r - 0.98 r = 0.37 r from the centre.
        Shape lines = Shape.Segment(cx, cy - (1.1f * r), cx, cy + (1.1f * r), w)
            .Union(Shape.Segment(cx - (1.1f * r), cy, cx + (1.1f * r), cy, w))
            .Union(Shape.Circle(cx - (1.35f * r), cy, 0.98f * r).Outline(w))
            .Union(Shape.Circle(cx + (1.35f * r), cy, 0.98f * r).Outline(w));
        // The lines are joined and turned as one about the ball's centre, so they keep their
        // places relative to each other.
        c.Fill(lines.Rotate(turn, cx, cy).Intersect(ball), line);
        Light(c, cx, cy, r, 0.4f);
    }

    private static void Golf(Canvas c, float cx, float cy, float r)
    {
        c.Fill(Shape.Circle(cx, cy, r), Palette.White);
        var spacing = 0.24f * r;
        var dimple = 0.085f * r;
        // Rows are 0.24 * 0.866 r, about 0.208 r, apart, so this is 4 + 1 = 5 for any usual r.
        // Five rows reach 1.04 r and five columns at least 1.08 r, enough to cover the 0.9 r that
        // gets dimples.
        var rows = (int)(r / (spacing * 0.866f)) + 1;
        for (var row = -rows; row <= rows; row++)
        {
            var y = cy + (row * spacing * 0.866f);
            // Odd rows move half a step sideways, which with the 0.866 row height puts all six
            // neighbours one spacing away. The test with & also works for negative rows.
            var shift = (row & 1) == 0 ? 0f : spacing * 0.5f;
            for (var col = -rows; col <= rows; col++)
            {
                var x = cx + (col * spacing) + shift;
                float dx = x - cx, dy = y - cy;
                var d = MathF.Sqrt((dx * dx) + (dy * dy)) / r;
                // Leaves a smooth rim and keeps the square root below well above zero.
                if (d > 0.9f)
                {
                    continue;
                }

                // Dimples narrow towards the rim as the surface turns away.
                var squash = MathF.Sqrt(1f - (d * d));
                // The ellipse is narrow along x, so turning it by the dimple's own direction
                // points the narrow side at the centre. At d = 0.8 squash is 0.6.
                var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                var shape = Shape.Ellipse(x, y, dimple * squash, dimple).Rotate(angle, x, y);
                // Dark at the upper left and pale at the lower right, the reverse of the ball's
                // own light, makes the dimple look sunken.
                c.Fill(shape, Paint.Linear(x - dimple, y - dimple, x + dimple, y + dimple, Palette.Hex("#B9C2CF"), Palette.Hex("#EEF1F5")), 0.9f);
            }
        }

        Light(c, cx, cy, r, 0.4f);
    }

    private static void BeachBall(Canvas c, float cx, float cy, float r)
    {
        var ball = Shape.Circle(cx, cy, r);
        c.Fill(ball, Palette.White);
        var (px, py) = (cx - (0.22f * r), cy - (0.3f * r));
        Color[] colours = [Palette.Red, Palette.White, Palette.Yellow, Palette.White, Palette.Blue, Palette.White];
        for (var k = 0; k < colours.Length; k++)
        {
            // White panels are left to the white disc already there.
            if (colours[k] == Palette.White)
            {
                continue;
            }

            // Panels are 60 degrees wide from 20 on, so red covers 20 to 80, yellow 140 to 200 and
            // blue 260 to 320. The tip is off centre and the farthest rim point lies about 1.37 r
            // from it, so a length of 3 r always passes the rim.
            var wedge = Wedge(px, py, 3f * r, 20f + (60f * k), 80f + (60f * k));
            c.Fill(wedge.Intersect(ball), colours[k]);
        }

        // The cap hides the point where the panels meet.
        c.Fill(Shape.Circle(px, py, 0.13f * r), Palette.White);
        c.Fill(Shape.Circle(px, py, 0.13f * r).Outline(0.04f * r), Palette.Grey);
        Light(c, cx, cy, r, 0.38f);
    }

    private static Shape Wedge(float px, float py, float length, float fromDegrees, float toDegrees)
    {
        // The tip and seven points along the arc, which for a 60-degree wedge lie 10 degrees
        // apart.
        var pts = new Vector2[8];
        pts[0] = new Vector2(px, py);
        for (var i = 0; i < 7; i++)
        {
            var a = (fromDegrees + ((toDegrees - fromDegrees) * i / 6f)) * MathF.PI / 180f;
            pts[i + 1] = new Vector2(px + (length * MathF.Cos(a)), py + (length * MathF.Sin(a)));
        }

        return Shape.Polygon(pts);
    }

    private static void Volleyball(Canvas c, float cx, float cy, float r)
    {
        var white = Paint.ToVector(Palette.White);
        var yellow = Paint.ToVector(Palette.Hex("#FFD84A"));
        var blue = Paint.ToVector(Palette.Hex("#2F6FE0"));
        var seam = Paint.ToVector(Palette.Hex("#8D97AB"));
        // The width of one pixel in design units, used to soften the seams: about 1.56 for 100
        // units on 64 pixels.
        var px = 1f / c.PixelsPerUnit;
        const float sector = 2f * MathF.PI / 3f;
        var paint = Paint.Function((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            var rho = MathF.Sqrt((dx * dx) + (dy * dy));
            // A swirl of three panel groups, three stripes each, meeting at the centre.
            var theta = MathF.Atan2(dy, dx) + (1.25f * rho / r) + MathF.PI;
            var t = theta / sector;
            var group = (int)MathF.Floor(t);
            var stripe = (t - group) * 3f;
            // The swirl adds up to 1.25 radians, so t can reach about 3.6 at the rim. Group 3
            // folds back to 0, and the colours meet without a break where the angle jumps from one
            // end of its range to the other.
            var baseColour = (((group % 3) + 3) % 3) switch { 0 => white, 1 => yellow, _ => blue };
            var nearest = MathF.Round(stripe);
            // Turns the distance in stripes into an angle, then by rho into a length along the
            // circle: 0.1 stripe at rho = 30 is about 2.1 units. Seams so keep their width from
            // centre to rim.
            var toLine = MathF.Abs(stripe - nearest) / 3f * sector * rho;
            var lineHalf = nearest is 0f or 3f ? 0.035f * r : 0.02f * r;
            // Half covered on the seam's edge, full half a pixel inside and none half a pixel
            // outside.
            var coverage = Math.Clamp(0.5f - ((toLine - lineHalf) / px), 0f, 1f);
            return Vector4.Lerp(baseColour, seam, coverage);
        });
        c.Fill(Shape.Circle(cx, cy, r), paint);
        Light(c, cx, cy, r, 0.4f);
    }

    private static void Tennis(Canvas c, float cx, float cy, float r)
    {
        var ball = Shape.Circle(cx, cy, r);
        var light = Paint.ToVector(Palette.Hex("#E4F25A"));
        var dark = Paint.ToVector(Palette.Hex("#B8D22C"));
        c.Fill(ball, Paint.Function((x, y) =>
        {
            // Felt: a fine hash noise over a top-to-bottom shade.
            var t = Math.Clamp((y - cy + r) / (2f * r), 0f, 1f);
            // Takes the same 0 to 0.06 from all three channels, so the grain darkens the felt
            // evenly.
            var n = Hash(x * 37.1f, y * 53.7f) * 0.06f;
            var v = Vector4.Lerp(light, dark, t);
            return new Vector4(v.X - n, v.Y - n, v.Z - n, 1f);
        }));
        var w = 0.085f * r;
        // Each seam circle crosses the middle line at 1.22 r - 0.86 r = 0.36 r from the centre,
        // before the turn.
        Shape seams = Shape.Circle(cx - (1.22f * r), cy, 0.86f * r).Outline(w)
            .Union(Shape.Circle(cx + (1.22f * r), cy, 0.86f * r).Outline(w));
        c.Fill(seams.Rotate(-35f, cx, cy).Intersect(ball), Palette.Hex("#FBFBF2"));
        Light(c, cx, cy, r, 0.36f);
    }

    private static float Hash(float x, float y)
    {
        var h = MathF.Sin((MathF.Floor(x) * 12.9898f) + (MathF.Floor(y) * 78.233f)) * 43758.547f;
        // Taking off the floor leaves a value from 0 up to 1 even when h is negative. The same
        // point gives the same value, so the felt does not change between draws.
        return h - MathF.Floor(h);
    }

    /// <summary>Light from the upper left: a shade towards the far side and a soft highlight.</summary>
    public static void Light(Canvas c, float cx, float cy, float r, float shade)
    {
        var ball = Shape.Circle(cx, cy, r);
        // The gradient starts clear about 0.53 r to the upper left. The far rim is 1.53 r from
        // there, so with a radius of 1.55 r the shade comes to nearly its full strength just at
        // the lower right edge.
        c.Fill(ball, Paint.Radial(cx - (0.35f * r), cy - (0.4f * r), 1.55f * r, Color.Clear, new Color(0.05f, 0.06f, 0.16f, shade)));
        // Turned about its own centre so that it stays in place. It reaches at most 0.57 r + 0.3 r
        // = 0.87 r from the ball's centre, so it needs no clipping.
        var spot = Shape.Ellipse(cx - (0.36f * r), cy - (0.44f * r), 0.3f * r, 0.18f * r).Rotate(-35f, cx - (0.36f * r), cy - (0.44f * r));
        c.FillSoft(spot, Palette.White, 0.12f * r, 0.7f);
    }
}
