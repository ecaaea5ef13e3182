/*
 * Turns a point in design units into a colour, which Canvas weights by coverage and opacity at
 * each covered pixel. The static factories pick the implementation, and a plain Color converts
 * implicitly to a solid paint. Gradients reduce the point to a fraction between 0 and 1 and blend
 * two straight-alpha vectors by it; a function paint hands the point to its delegate.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quellan.Engine;

namespace Quellan.Game.Content.Drawing;

/// <summary>What fills a shape: a colour per point, straight alpha, in design units.</summary>
internal abstract class Paint
{
    public abstract Vector4 At(float x, float y);

    public static implicit operator Paint(Color c) => new SolidPaint(ToVector(c));

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>From <paramref name="c0"/> at (x0, y0) to <paramref name="c1"/> at (x1, y1), clamped beyond.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, Color c0, Color c1) =>
        new LinearPaint(x0, y0, x1, y1, ToVector(c0), ToVector(c1));

    public static Paint Vertical(float y0, float y1, Color c0, Color c1) => Linear(0f, y0, 0f, y1, c0, c1);

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at radius r.</summary>
    public static Paint Radial(float cx, float cy, float r, Color inner, Color outer) =>
        new RadialPaint(cx, cy, r, ToVector(inner), ToVector(outer));

    public static Paint Function(Func<float, float, Vector4> colour) => new FunctionPaint(colour);

    /// <summary>
    /// Internal, not private, because Canvas casts to it and reads Colour directly, skipping a
    /// virtual At call per pixel.
    /// </summary>
    internal sealed class SolidPaint(Vector4 c) : Paint
    {
        public Vector4 Colour { get; } = c;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y) => Colour;
    }

    private sealed class LinearPaint : Paint
    {
        private readonly float _x0, _y0, _dx, _dy, _inv;
        private readonly Vector4 _c0, _c1;

        public LinearPaint(float x0, float y0, float x1, float y1, Vector4 c0, Vector4 c1)
        {
            (_x0, _y0, _dx, _dy, _c0, _c1) = (x0, y0, x1 - x0, y1 - y0, c0, c1);
            // The two end points must differ, or this divides by zero and At yields NaN.
            _inv = 1f / ((_dx * _dx) + (_dy * _dy));
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y)
        {
            // Projects the point onto the line: from y 8 to 92, y 50 gives 42 × 84 / 84² = 0.5,
            // whatever x is.
            var t = Math.Clamp((((x - _x0) * _dx) + ((y - _y0) * _dy)) * _inv, 0f, 1f);
            return Vector4.Lerp(_c0, _c1, t);
        }
    }

    private sealed class RadialPaint(float cx, float cy, float r, Vector4 c0, Vector4 c1) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y)
        {
            var t = Math.Clamp(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / r, 0f, 1f);
            return Vector4.Lerp(c0, c1, t);
        }
    }

    private sealed class FunctionPaint(Func<float, float, Vector4> f) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Vector4 At(float x, float y) => f(x, y);
    }
}
