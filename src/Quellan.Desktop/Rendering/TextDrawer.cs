using Microsoft.Xna.Framework.Graphics;
using Quellan.Desktop.Text;
using Quellan.Engine.Text;
using EngineColor = Quellan.Engine.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NumericsVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Draws laid-out text (<see cref="TextGeometry"/>) where the layout put it, one quad per character: each
/// glyph comes from the atlas rasterised at the size it shows at (the glyph size times the length of the
/// matrix's x axis), its bold and outline baked in. Upright text is drawn texel for texel, its pen on a whole
/// pixel of the line's baseline, so small text stays crisp and evenly spaced; turned, slanted
/// or very large text maps its quads through the matrix. Vertex colours are multiplied by the tint.
/// </summary>
internal sealed class TextDrawer
{
    // A matrix whose off-diagonal terms are this small keeps text upright.
    private const float Upright = 1e-4f;

    private IFontMetrics? _lastFace;
    private FontStashGlyphSource? _lastSource;

    /// <summary>Glyph quads drawn since the last <see cref="ResetCounts"/>.</summary>
    public int GlyphCount { get; private set; }

    public void ResetCounts() => GlyphCount = 0;

    /// <param name="font">The font the text was laid out with: bold quads are emboldened unless they use its bold face.</param>
    /// <param name="outline">Baked around the glyphs when its alpha is above zero.</param>
    public void Draw(RenderContext context, TextGeometry geometry, in Matrix3x2 m, EngineColor tint, Font font, EngineColor outline)
    {
        if (geometry.QuadCount == 0)
        {
            return;
        }

        var axis = new NumericsVector2(m.M11, m.M12);
        var pixelsPerUnit = axis.Length();
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            return;
        }

        var upright = MathF.Abs(m.M12) < Upright * pixelsPerUnit && MathF.Abs(m.M21) < Upright * pixelsPerUnit && m.M11 > 0f && m.M22 < 0f;
        var outlineColor = outline.A > 0f ? Straight(outline with { A = Math.Clamp(outline.A, 0f, 1f) }) : default;
        var glyphs = geometry.Glyphs;
        var vertices = geometry.Vertices;
        var lines = geometry.Lines;
        for (var q = 0; q < glyphs.Length; q++)
        {
            ref readonly var glyph = ref glyphs[q];
            if (SourceFor(context, glyph.Face) is not { } source)
            {
                continue;
            }

            ref readonly var ul = ref vertices[q * 4];
            var embolden = (glyph.Style & FontStyle.Bold) != 0 && !ReferenceEquals(glyph.Face, font.Bold);
            XnaColor color;
            GlyphEffect effect;
            if (outlineColor.A > 0)
            {
                // The colours are in the glyph; the vertices carry only its opacity.
                var fill = new EngineColor(ul.Color.R * tint.R, ul.Color.G * tint.G, ul.Color.B * tint.B, 1f);
                var alpha = Math.Clamp(ul.Color.A * tint.A, 0f, 1f);
                color = new XnaColor(alpha, alpha, alpha, alpha);
                effect = new GlyphEffect(embolden, Straight(fill), outlineColor);
            }
            else
            {
                color = ColorConversion.ToPremultiplied(ul.Color, tint);
                effect = embolden ? GlyphEffect.Bold : GlyphEffect.None;
            }

            var pixelSize = glyph.Size * pixelsPerUnit;
            if (!source.TryGetGlyph(glyph.Codepoint, pixelSize, effect, out var atlas))
            {
                continue;
            }

            var texture = atlas.Texture;
            var s = atlas.Source;
            var uv0 = new XnaVector2(s.X / (float)texture.Width, s.Y / (float)texture.Height);
            var uv1 = new XnaVector2(s.Right / (float)texture.Width, s.Bottom / (float)texture.Height);
            ref readonly var ll = ref vertices[(q * 4) + 3];
            if (upright && ul.Position.X == ll.Position.X && FontStashGlyphSource.PixelSizeFor(pixelSize) == MathF.Round(pixelSize)
                && (uint)glyph.Line < (uint)lines.Length)
            {
                var pen = NumericsVector2.Transform(new NumericsVector2(ul.Position.X - glyph.Bearing, lines[glyph.Line].Baseline), m);
                var left = MathF.Round(pen.X) + atlas.Left;
                var top = MathF.Round(pen.Y) + atlas.Top;
                context.Quads.Draw(texture, new XnaVector2(left, top), new XnaVector2(left + s.Width, top + s.Height), uv0, uv1, color, nearest: true);
            }
            else
            {
                DrawMapped(context, vertices.Slice(q * 4, 4), m, glyph.Size / atlas.PixelSize, atlas, color, uv0, uv1);
            }
        }

        GlyphCount += geometry.QuadCount;
    }

    private static XnaColor Straight(EngineColor c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    /// <summary>The quad through the matrix, grown by the effect's margins (atlas pixels of <paramref name="unitsPerPixel"/> local units).</summary>
    private static void DrawMapped(RenderContext context, ReadOnlySpan<TextVertex> quad, in Matrix3x2 m, float unitsPerPixel, in AtlasGlyph atlas, XnaColor color, XnaVector2 uv0, XnaVector2 uv1)
    {
        var pad = atlas.Pad * unitsPerPixel;
        var right = (atlas.Pad + atlas.Extra) * unitsPerPixel;
        context.Quads.Draw(
            atlas.Texture,
            Corner(quad[0].Position + new NumericsVector2(-pad, pad), m, color, uv0.X, uv0.Y),
            Corner(quad[1].Position + new NumericsVector2(right, pad), m, color, uv1.X, uv0.Y),
            Corner(quad[2].Position + new NumericsVector2(right, -pad), m, color, uv1.X, uv1.Y),
            Corner(quad[3].Position + new NumericsVector2(-pad, -pad), m, color, uv0.X, uv1.Y));
    }

    private static VertexPositionColorTexture Corner(NumericsVector2 local, in Matrix3x2 m, XnaColor color, float u, float v)
    {
        var p = NumericsVector2.Transform(local, m);
        return new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), color, new XnaVector2(u, v));
    }

    private FontStashGlyphSource? SourceFor(RenderContext context, IFontMetrics face)
    {
        if (!ReferenceEquals(face, _lastFace))
        {
            _lastFace = face;
            _lastSource = context.Glyphs.For(face);
        }

        return _lastSource;
    }
}
