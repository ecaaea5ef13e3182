using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine.UI;
using EngineColor = Quellan.Engine.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NumericsVector2 = System.Numerics.Vector2;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Draws a canvas's graphics in their list order, each through its rectangle's matrix (local units to the
/// canvas's space) and then the canvas's space to target pixels: images (simple and nine-slice), raw
/// images and labels, all multiplied by the graphic's draw tint. The caller has begun the quad batch.
/// </summary>
internal sealed class CanvasDrawer
{
    private readonly ImageSlice[] _slices = new ImageSlice[Image.MaxSlices];

    public TextDrawer Text { get; } = new();

    /// <summary>
    /// Whether the graphics' draw positions are told to the quad batch's <see cref="Occlusion"/>: for the
    /// overlay, whose opaque rectangles hide what was drawn before them.
    /// </summary>
    public bool TracksOcclusion { get; init; }

    /// <summary>The draw position of the next graphic, counted over the canvases drawn (see <see cref="Occlusion"/>).</summary>
    public int Position { get; set; }

    /// <summary>Graphics drawn since the last <see cref="ResetCounts"/>.</summary>
    public int GraphicCount { get; private set; }

    public void ResetCounts()
    {
        GraphicCount = 0;
        Text.ResetCounts();
    }

    public void Draw(RenderContext context, Canvas canvas, in Matrix3x2 canvasToTarget)
    {
        var graphics = canvas.Graphics;
        var occlusion = context.Quads.Occlusion;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            var position = Position++;
            if (!graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (TracksOcclusion)
            {
                occlusion.Position = position;
            }

            var m = graphic.RectTransform.LocalToWorld * canvasToTarget;
            switch (graphic)
            {
                case Label label:
                    Text.Draw(context, label.Geometry, m, label.DrawTint, label.ResolvedFont, EngineColor.Clear);
                    break;
                case Image image:
                    DrawImage(context, image, m);
                    break;
                case RawImage raw:
                    DrawRawImage(context, raw, m);
                    break;
                default:
                    continue;
            }

            GraphicCount++;
        }
    }

    /// <summary>
    /// Tells the quad batch's <see cref="Occlusion"/> where the canvas's graphics will paint opaque
    /// rectangles, counting draw positions as <see cref="Draw"/> will; <paramref name="clip"/> is what they
    /// will be cut to, in target pixels.
    /// </summary>
    public void FindOccluders(RenderContext context, Canvas canvas, in Matrix3x2 canvasToTarget, Rectangle clip)
    {
        var graphics = canvas.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            var position = Position++;
            if (graphic is not Image image || !graphic.IsActiveAndEnabled || !OpaquePart(context, image, out var r))
            {
                continue;
            }

            // Only an unturned rectangle stays a rectangle on the target.
            var m = graphic.RectTransform.LocalToWorld * canvasToTarget;
            if (m.M12 != 0f || m.M21 != 0f)
            {
                continue;
            }

            var a = NumericsVector2.Transform(new NumericsVector2(r.X, r.Y), m);
            var b = NumericsVector2.Transform(new NumericsVector2(r.Right, r.Top), m);
            context.Quads.Occlusion.Add(
                MathF.Max(MathF.Min(a.X, b.X), clip.Left),
                MathF.Max(MathF.Min(a.Y, b.Y), clip.Top),
                MathF.Min(MathF.Max(a.X, b.X), clip.Right),
                MathF.Min(MathF.Max(a.Y, b.Y), clip.Bottom),
                position);
        }
    }

    /// <summary>
    /// The part of an image that is drawn opaque (local units): a plain fill, a sprite of one opaque colour
    /// (sampled texel for texel), or the middle of a nine-slice whose middle texels are opaque (sampled
    /// only inside themselves). Its colour and tint must be opaque too.
    /// </summary>
    private bool OpaquePart(RenderContext context, Image image, out Rect part)
    {
        const float Same = 1e-3f;
        part = default;
        if (ColorConversion.ToPremultiplied(image.Color, image.DrawTint).A != 255)
        {
            return false;
        }

        var count = image.GetSlices(_slices);
        if (image.Sprite is not { } sprite)
        {
            part = _slices[0].Destination;
            return true;
        }

        var b = image.Border;
        if (image.Type != ImageType.Sliced || b.IsZero)
        {
            part = _slices[0].Destination;
            return context.Textures.IsUniform(sprite.Image, sprite.X, sprite.Y, sprite.Width, sprite.Height)
                && context.Textures.IsOpaque(sprite.Image, sprite.X, sprite.Y, sprite.Width, sprite.Height);
        }

        // The middle keeps to its own texels only where a border lies on every side of it.
        if (!(b.Left > 0f && b.Right > 0f && b.Top > 0f && b.Bottom > 0f))
        {
            return false;
        }

        var x0 = sprite.X + b.Left;
        var x1 = sprite.X + sprite.Width - b.Right;
        var y0 = sprite.Y + b.Top;
        var y1 = sprite.Y + sprite.Height - b.Bottom;
        for (var i = 0; i < count; i++)
        {
            ref readonly var s = ref _slices[i];
            if (MathF.Abs(s.SourceX - x0) < Same && MathF.Abs(s.SourceX + s.SourceWidth - x1) < Same
                && MathF.Abs(s.SourceY - y0) < Same && MathF.Abs(s.SourceY + s.SourceHeight - y1) < Same)
            {
                var left = (int)MathF.Floor(x0);
                var top = (int)MathF.Floor(y0);
                part = s.Destination;
                return context.Textures.IsOpaque(sprite.Image, left, top, (int)MathF.Ceiling(x1) - left, (int)MathF.Ceiling(y1) - top);
            }
        }

        return false;
    }

    private static void DrawRect(RenderContext context, Texture2D texture, Rect r, in Matrix3x2 m, XnaVector2 uvMin, XnaVector2 uvMax, Microsoft.Xna.Framework.Color color, bool nearest = false)
    {
        // The rectangle is y up, its texture rows top down: the upper edge takes the smaller v.
        context.Quads.Draw(
            texture,
            Corner(new NumericsVector2(r.X, r.Top), m, color, uvMin.X, uvMin.Y),
            Corner(new NumericsVector2(r.Right, r.Top), m, color, uvMax.X, uvMin.Y),
            Corner(new NumericsVector2(r.Right, r.Y), m, color, uvMax.X, uvMax.Y),
            Corner(new NumericsVector2(r.X, r.Y), m, color, uvMin.X, uvMax.Y),
            nearest);
    }

    private static VertexPositionColorTexture Corner(NumericsVector2 local, in Matrix3x2 m, Microsoft.Xna.Framework.Color color, float u, float v)
    {
        var p = NumericsVector2.Transform(local, m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), color, new XnaVector2(u, v));
    }

    private void DrawImage(RenderContext context, Image image, in Matrix3x2 m)
    {
        var color = ColorConversion.ToPremultiplied(image.Color, image.DrawTint);
        var count = image.GetSlices(_slices);
        if (image.Sprite is not { } sprite)
        {
            DrawRect(context, context.WhitePixel, _slices[0].Destination, m, XnaVector2.Zero, XnaVector2.One, color, nearest: true);
            return;
        }

        var texture = context.Textures.Get(sprite.Image);
        var nearest = context.Textures.IsUniform(sprite.Image, sprite.X, sprite.Y, sprite.Width, sprite.Height);
        var size = new XnaVector2(texture.Width, texture.Height);
        var sliced = image.Type == ImageType.Sliced && !image.Border.IsZero;
        var b = image.Border;
        for (var i = 0; i < count; i++)
        {
            ref readonly var s = ref _slices[i];
            var (u0, u1) = (s.SourceX, s.SourceX + s.SourceWidth);
            var (v0, v1) = (s.SourceY, s.SourceY + s.SourceHeight);
            if (sliced)
            {
                // The stretched middle samples only its own texels: filtering across the slice line would
                // smear the border's inner edge over the whole stretch.
                (u0, u1) = KeepInside(u0, u1, sprite.X + b.Left, sprite.X + sprite.Width - b.Right, b.Left > 0f, b.Right > 0f);
                (v0, v1) = KeepInside(v0, v1, sprite.Y + b.Top, sprite.Y + sprite.Height - b.Bottom, b.Top > 0f, b.Bottom > 0f);
            }

            DrawRect(context, texture, s.Destination, m, new XnaVector2(u0, v0) / size, new XnaVector2(u1, v1) / size, color, nearest);
        }
    }

    /// <summary>
    /// A source span pulled half a texel in from the sides that border another slice, if it is the middle
    /// span (<paramref name="innerStart"/> to <paramref name="innerEnd"/>); any other span as it is.
    /// </summary>
    private static (float Start, float End) KeepInside(float start, float end, float innerStart, float innerEnd, bool insetStart, bool insetEnd)
    {
        const float Same = 1e-3f;
        const float HalfTexel = 0.5f;
        if (MathF.Abs(start - innerStart) > Same || MathF.Abs(end - innerEnd) > Same)
        {
            return (start, end);
        }

        var s = insetStart ? start + HalfTexel : start;
        var e = insetEnd ? end - HalfTexel : end;
        if (s > e)
        {
            // A middle under one texel wide: its centre, everywhere.
            s = e = (start + end) / 2f;
        }

        return (s, e);
    }

    private static void DrawRawImage(RenderContext context, RawImage raw, in Matrix3x2 m)
    {
        var color = ColorConversion.ToPremultiplied(raw.Color, raw.DrawTint);
        var r = raw.RectTransform.LayoutRect;
        if (raw.Texture is not { } picture)
        {
            DrawRect(context, context.WhitePixel, r, m, XnaVector2.Zero, XnaVector2.One, color, nearest: true);
            return;
        }

        // The UV rectangle counts from the picture's lower left; texture rows count from its top.
        var uv = raw.UvRect;
        DrawRect(context, context.Textures.Get(picture), r, m, new XnaVector2(uv.X, 1f - uv.Top), new XnaVector2(uv.Right, 1f - uv.Y), color);
    }
}
