using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine.UI;
using EngineColor = Quellan.Engine.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NumericsVector2 = System.Numerics.Vector2;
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
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (!graphic.IsActiveAndEnabled)
            {
                continue;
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
