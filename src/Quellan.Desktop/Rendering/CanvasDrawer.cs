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

    private static void DrawRect(RenderContext context, Texture2D texture, Rect r, in Matrix3x2 m, XnaVector2 uvMin, XnaVector2 uvMax, Microsoft.Xna.Framework.Color color)
    {
        // The rectangle is y up, its texture rows top down: the upper edge takes the smaller v.
        context.Quads.Draw(
            texture,
            Corner(new NumericsVector2(r.X, r.Top), m, color, uvMin.X, uvMin.Y),
            Corner(new NumericsVector2(r.Right, r.Top), m, color, uvMax.X, uvMin.Y),
            Corner(new NumericsVector2(r.Right, r.Y), m, color, uvMax.X, uvMax.Y),
            Corner(new NumericsVector2(r.X, r.Y), m, color, uvMin.X, uvMax.Y));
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
            DrawRect(context, context.WhitePixel, _slices[0].Destination, m, XnaVector2.Zero, XnaVector2.One, color);
            return;
        }

        var texture = context.Textures.Get(sprite.Image);
        var size = new XnaVector2(texture.Width, texture.Height);
        for (var i = 0; i < count; i++)
        {
            ref readonly var s = ref _slices[i];
            var min = new XnaVector2(s.SourceX, s.SourceY) / size;
            var max = new XnaVector2(s.SourceX + s.SourceWidth, s.SourceY + s.SourceHeight) / size;
            DrawRect(context, texture, s.Destination, m, min, max, color);
        }
    }

    private static void DrawRawImage(RenderContext context, RawImage raw, in Matrix3x2 m)
    {
        var color = ColorConversion.ToPremultiplied(raw.Color, raw.DrawTint);
        var r = raw.RectTransform.LayoutRect;
        if (raw.Texture is not { } picture)
        {
            DrawRect(context, context.WhitePixel, r, m, XnaVector2.Zero, XnaVector2.One, color);
            return;
        }

        // The UV rectangle counts from the picture's lower left; texture rows count from its top.
        var uv = raw.UvRect;
        DrawRect(context, context.Textures.Get(picture), r, m, new XnaVector2(uv.X, 1f - uv.Top), new XnaVector2(uv.Right, 1f - uv.Y), color);
    }
}
