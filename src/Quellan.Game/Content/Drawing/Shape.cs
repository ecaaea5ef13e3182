/*
 * Describes regions as signed distances that Canvas samples at pixel centres to get coverage. The
 * static factories build primitives and the instance methods wrap existing shapes, so a drawing is
 * a tree whose Distance calls run from the root down to the primitives. Wrapping leaves the inner
 * shape as it was, so one shape can feed several fills. Bounds pass up the tree as it is built and
 * limit the pixels for which Distance is asked.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quellan.Game.Content.Drawing;

/// <summary>
/// A 2D region given by its signed distance (negative inside) in design units, y down. Exact distances
/// give one-pixel anti-aliasing at any resolution; the combinators keep them close enough for that.
/// </summary>
internal abstract class Shape
{
    /// <summary>
    /// Has to enclose the covered region, since Canvas clips to it plus a small margin; too large
    /// only costs time.
    /// </summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// Outside the shape a result may understate the gap but must not overstate it, because Canvas
    /// skips along a row by that distance and would jump over covered pixels.
    /// </summary>
    public abstract float Distance(float x, float y);

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    /// <summary>An axis-aligned box with rounded corners of <paramref name="radius"/>.</summary>
    public static Shape Box(float x0, float y0, float x1, float y1, float radius = 0f) => new BoxShape(x0, y0, x1, y1, radius);

    /// <summary>Approximate distance; exact enough for soft highlights and shadows.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    /// <summary>A stroke from a to b with round caps, <paramref name="width"/> across.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float width) => new SegmentShape(ax, ay, bx, by, width * 0.5f);

    /// <summary>A round-capped stroke through the points.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        // Needs at least two points; a single one fails on the index here.
        Shape s = Segment(points[0].X, points[0].Y, points[1].X, points[1].Y, width);
        for (var i = 2; i < points.Length; i++)
        {
            s = s.Union(Segment(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, width));
        }

        return s;
    }

    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A round-capped arc of a circle, angles in degrees clockwise from +x (y is down).</summary>
    public static Shape Arc(float cx, float cy, float r, float fromDegrees, float toDegrees, float width) =>
        new ArcShape(cx, cy, r, fromDegrees, toDegrees, width * 0.5f);

    /// <summary>Everything on the side of the line through (px, py) that the normal (nx, ny) points away from.</summary>
    public static Shape HalfPlane(float px, float py, float nx, float ny) => new HalfPlaneShape(px, py, nx, ny);

    public static Shape RegularPolygon(float cx, float cy, float r, int sides, float rotationDegrees = 0f) =>
        Polygon(Ring(cx, cy, r, r, sides, rotationDegrees));

    /// <summary>A star whose first point is at <paramref name="rotationDegrees"/> (-90 points up).</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = -90f) =>
        Polygon(Ring(cx, cy, outer, inner, points * 2, rotationDegrees));

    /// <summary>Points alternating between two radii, evenly spaced around (cx, cy).</summary>
    public static Vector2[] Ring(float cx, float cy, float r0, float r1, int count, float rotationDegrees)
    {
        var pts = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            // A five-pointed star has count 10, so points lie 36° apart: index 0 at -90° on r0,
            // index 1 at -54° on r1. Differing radii need an even count to keep alternating across
            // the join.
            var a = (rotationDegrees + (360f * i / count)) * MathF.PI / 180f;
            var r = (i & 1) == 0 ? r0 : r1;
            pts[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return pts;
    }

    public Shape Union(Shape other) => new Combined(this, other, Combined.Op.Union);

    public Shape Intersect(Shape other) => new Combined(this, other, Combined.Op.Intersect);

    public Shape Subtract(Shape other) => new Combined(this, other, Combined.Op.Subtract);

    /// <summary>Moves the edge outward by <paramref name="d"/> (inward when negative), rounding corners.</summary>
    public Shape Grow(float d) => new Grown(this, d);

    /// <summary>A band of <paramref name="width"/> centred on the edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    public Shape Rotate(float degrees, float cx, float cy) => new Transformed(this, degrees, cx, cy, 0f, 0f, 1f);

    public Shape Translate(float dx, float dy) => new Transformed(this, 0f, 0f, 0f, dx, dy, 1f);

    /// <summary>Scales about (cx, cy).</summary>
    public Shape Scale(float factor, float cx, float cy) => new Transformed(this, 0f, cx, cy, 0f, 0f, factor);

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        public override Bounds Bounds { get; } = new(cx - r, cy - r, cx + r, cy + r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;
    }

    private sealed class BoxShape : Shape
    {
        private readonly float _cx, _cy, _hx, _hy, _r;

        public BoxShape(float x0, float y0, float x1, float y1, float radius)
        {
            _cx = (x0 + x1) * 0.5f;
            _cy = (y0 + y1) * 0.5f;
            // Caps the radius at half the shorter side, so a box 10 high gets at most 5 and the
            // half-extents below don't go negative.
            _r = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
            _hx = ((x1 - x0) * 0.5f) - _r;
            _hy = ((y1 - y0) * 0.5f) - _r;
            Bounds = new Bounds(x0, y0, x1, y1);
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var qx = MathF.Abs(x - _cx) - _hx;
            var qy = MathF.Abs(y - _cy) - _hy;
            var ox = MathF.Max(qx, 0f);
            var oy = MathF.Max(qy, 0f);
            // The first term measures from outside the inset core, the second from inside it. For
            // a box from 2 to 98 both ways with radius 16, the core half-extent is 32: (98, 50)
            // gives 16 + 0 - 16 = 0, the edge, and the centre gives 0 - 32 - 16 = -48.
            return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - _r;
        }
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        public override Bounds Bounds { get; } = new(cx - rx, cy - ry, cx + rx, cy + ry);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var u = (x - cx) / rx;
            var v = (y - cy) / ry;
            var k = MathF.Sqrt((u * u) + (v * v));
            // Using the smaller radius keeps the result from exceeding the real gap. With radii 9
            // and 5, a point 18 to the right of the centre has k = 2 and gives 5, although the
            // edge is 9 away.
            return (k - 1f) * MathF.Min(rx, ry);
        }
    }

    private sealed class SegmentShape(float ax, float ay, float bx, float by, float r) : Shape
    {
        public override Bounds Bounds { get; } = new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            var len2 = (dx * dx) + (dy * dy);
            // The nearest position along the stroke, clamped so that beyond an end the distance is
            // to that end, which makes the round caps. Equal end points give 0 and so a disc.
            var h = len2 > 0f ? Math.Clamp(((px * dx) + (py * dy)) / len2, 0f, 1f) : 0f;
            px -= dx * h;
            py -= dy * h;
            return MathF.Sqrt((px * px) + (py * py)) - r;
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _v;

        public PolygonShape(Vector2[] points)
        {
            // Kept by reference, while Bounds is computed once here: changing the array afterwards
            // would move the outline but not the box.
            _v = points;
            var b = new Bounds(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            foreach (var p in points)
            {
                b = b.Union(new Bounds(p.X, p.Y, p.X, p.Y));
            }

            Bounds = b;
        }

        public override Bounds Bounds { get; }

        // Exact distance to the edges, sign by the crossing rule (works for concave outlines).
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var v = _v;
            var d = float.MaxValue;
            var inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                float ex = v[j].X - v[i].X, ey = v[j].Y - v[i].Y;
                float wx = x - v[i].X, wy = y - v[i].Y;
                // Neighbouring points must differ, the last and first included: a zero-length edge
                // divides zero by zero, and the NaN carries through to the result.
                var h = Math.Clamp(((wx * ex) + (wy * ey)) / ((ex * ex) + (ey * ey)), 0f, 1f);
                float bx = wx - (ex * h), by = wy - (ey * h);
                d = MathF.Min(d, (bx * bx) + (by * by));
                // Counts the edges crossed by a ray towards +x; an odd count means inside. The
                // unequal test skips horizontal edges, so ey is not zero in the division, and
                // counts a vertex once where the outline passes through it.
                if ((v[i].Y > y) != (v[j].Y > y) && x < (ex * (y - v[i].Y) / ey) + v[i].X)
                {
                    inside = !inside;
                }
            }

            d = MathF.Sqrt(d);
            return inside ? -d : d;
        }
    }

    private sealed class ArcShape : Shape
    {
        private readonly float _cx, _cy, _r, _w, _mid, _half;
        private readonly Vector2 _a, _b;

        public ArcShape(float cx, float cy, float r, float from, float to, float w)
        {
            (_cx, _cy, _r, _w) = (cx, cy, r, w);
            // Stores the sweep as a middle angle and a half-width, so swapping from and to gives
            // the same arc. 300° to 420° becomes 360° ± 60°.
            _mid = (from + to) * 0.5f * MathF.PI / 180f;
            _half = MathF.Abs(to - from) * 0.5f * MathF.PI / 180f;
            _a = new Vector2(cx + (r * MathF.Cos(from * MathF.PI / 180f)), cy + (r * MathF.Sin(from * MathF.PI / 180f)));
            _b = new Vector2(cx + (r * MathF.Cos(to * MathF.PI / 180f)), cy + (r * MathF.Sin(to * MathF.PI / 180f)));
            // Boxes the full circle whatever the sweep, which is more than a short arc needs but
            // still encloses it.
            Bounds = new Bounds(cx - r - w, cy - r - w, cx + r + w, cy + r + w);
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - _cx, dy = y - _cy;
            var angle = MathF.Atan2(dy, dx) - _mid;
            // Wraps the difference into -π to π; without it a point at 10° would be -350° from a
            // middle of 360° and miss the arc.
            angle = MathF.IEEERemainder(angle, 2f * MathF.PI);
            if (MathF.Abs(angle) <= _half)
            {
                return MathF.Abs(MathF.Sqrt((dx * dx) + (dy * dy)) - _r) - _w;
            }

            var da = Vector2.Distance(new Vector2(x, y), _a);
            var db = Vector2.Distance(new Vector2(x, y), _b);
            return MathF.Min(da, db) - _w;
        }
    }

    private sealed class HalfPlaneShape : Shape
    {
        private readonly float _px, _py, _nx, _ny;

        public HalfPlaneShape(float px, float py, float nx, float ny)
        {
            // Unit length makes the dot product in Distance a true distance, so the normal may
            // have any length but zero.
            var len = MathF.Sqrt((nx * nx) + (ny * ny));
            (_px, _py, _nx, _ny) = (px, py, nx / len, ny / len);
        }

        /// <summary>
        /// Intersect with a bounded shape to get a finite box; filled alone, it makes Canvas visit
        /// the whole surface.
        /// </summary>
        public override Bounds Bounds => Bounds.Everything;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => ((x - _px) * _nx) + ((y - _py) * _ny);
    }

    private sealed class Combined(Shape a, Shape b, Combined.Op op) : Shape
    {
        public enum Op
        {
            Union,
            Intersect,
            Subtract,
        }

        /// <summary>
        /// Intersect takes the overlap, so one bounded operand is enough for a finite box. Subtract
        /// keeps the first operand's box, as removing area can't extend it.
        /// </summary>
        public override Bounds Bounds { get; } = op switch
        {
            Op.Union => a.Bounds.Union(b.Bounds),
            Op.Intersect => a.Bounds.Intersect(b.Bounds),
            _ => a.Bounds,
        };

        /// <summary>
        /// Inside is negative, so the minimum is inside either operand and the maximum inside both;
        /// negating b swaps its inside and outside. Near corners the maximum can fall short of the
        /// real gap, which Canvas tolerates.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => op switch
        {
            Op.Union => MathF.Min(a.Distance(x, y), b.Distance(x, y)),
            Op.Intersect => MathF.Max(a.Distance(x, y), b.Distance(x, y)),
            _ => MathF.Max(a.Distance(x, y), -b.Distance(x, y)),
        };
    }

    private sealed class Grown(Shape inner, float d) : Shape
    {
        public override Bounds Bounds { get; } = inner.Bounds.Grow(MathF.Max(d, 0f));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => inner.Distance(x, y) - d;
    }

    private sealed class OutlineShape(Shape inner, float half) : Shape
    {
        public override Bounds Bounds { get; } = inner.Bounds.Grow(half);

        /// <summary>
        /// The absolute value makes both sides of the edge positive, so subtracting half leaves a
        /// band reaching equally in and out.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - half;
    }

    private sealed class Transformed : Shape
    {
        private readonly Shape _inner;
        private readonly float _cos, _sin, _cx, _cy, _dx, _dy, _scale;

        /// <summary>
        /// The scale must be above zero: Distance divides by it, and a negative one would flip
        /// inside and outside.
        /// </summary>
        public Transformed(Shape inner, float degrees, float cx, float cy, float dx, float dy, float scale)
        {
            _inner = inner;
            var a = degrees * MathF.PI / 180f;
            (_cos, _sin, _cx, _cy, _dx, _dy, _scale) = (MathF.Cos(a), MathF.Sin(a), cx, cy, dx, dy, scale);
            Bounds = TransformBounds(inner.Bounds);
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Map the query point back into the inner shape's frame.
            float px = (x - _dx - _cx) / _scale, py = (y - _dy - _cy) / _scale;
            // Undoes the rotation in TransformBounds; the two must stay opposites or the box no
            // longer matches the shape.
            var ix = (px * _cos) + (py * _sin) + _cx;
            var iy = (-px * _sin) + (py * _cos) + _cy;
            // Inner distances are in unscaled units: at factor 2, a gap of 1 there is 2 here.
            return _inner.Distance(ix, iy) * _scale;
        }

        private Bounds TransformBounds(Bounds b)
        {
            // Arithmetic on float limits could overflow, so an unbounded box is returned as it is.
            if (!b.IsFinite)
            {
                return b;
            }

            var result = new Bounds(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            // Boxing the four moved corners encloses the turned shape: a 10 by 10 square rotated
            // by 45° needs a box about 14.1 wide.
            Span<Vector2> corners = [new(b.MinX, b.MinY), new(b.MaxX, b.MinY), new(b.MaxX, b.MaxY), new(b.MinX, b.MaxY)];
            foreach (var c in corners)
            {
                float px = c.X - _cx, py = c.Y - _cy;
                var x = (((px * _cos) - (py * _sin)) * _scale) + _cx + _dx;
                var y = (((px * _sin) + (py * _cos)) * _scale) + _cy + _dy;
                result = result.Union(new Bounds(x, y, x, y));
            }

            return result;
        }
    }
}
