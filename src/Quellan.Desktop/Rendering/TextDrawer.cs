using Microsoft.Xna.Framework.Graphics;
using Quellan.Desktop.Text;
using Quellan.Engine.Text;
using EngineColor = Quellan.Engine.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NumericsVector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Draws laid-out text (<see cref="TextGeometry"/>) exactly where the layout put it: every quad is mapped
/// from the text's local units into target pixels and filled from its glyph's atlas rectangle, rasterised
/// at the size the quad shows at (the glyph size times the length of the matrix's x axis). Vertex colours
/// are multiplied by the tint. Bold quads of a font with no bold face are emboldened by drawing them again
/// a little to the right.
/// </summary>
internal sealed class TextDrawer
{
    /// <summary>How far an emboldened glyph's second copy sits to the right, in ems.</summary>
    public const float EmboldenEms = 1f / 30f;

    /// <summary>Emboldening never shifts the copy by less than this, in target pixels, or small text would not look bold.</summary>
    public const float MinEmboldenPixels = 0.75f;

    // An outline is the glyphs drawn in the outline colour one target pixel away in eight directions.
    private static readonly XnaVector2[] OutlineOffsets =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    private IFontMetrics? _lastFace;
    private FontStashGlyphSource? _lastSource;

    /// <summary>Glyph quads drawn since the last <see cref="ResetCounts"/> (outline and emboldening copies not counted).</summary>
    public int GlyphCount { get; private set; }

    public void ResetCounts() => GlyphCount = 0;

    /// <param name="font">The font the text was laid out with: bold quads are emboldened unless they use its bold face.</param>
    /// <param name="outline">Drawn behind the glyphs when its alpha is above zero.</param>
    public void Draw(RenderContext context, TextGeometry geometry, in Matrix3x2 localToTarget, EngineColor tint, Font font, EngineColor outline)
    {
        if (geometry.QuadCount == 0)
        {
            return;
        }

        if (outline.A > 0f)
        {
            foreach (var offset in OutlineOffsets)
            {
                DrawQuads(context, geometry, localToTarget, tint, font, outline, offset);
            }
        }

        DrawQuads(context, geometry, localToTarget, tint, font, null, XnaVector2.Zero);
        GlyphCount += geometry.QuadCount;
    }

    private void DrawQuads(
        RenderContext context,
        TextGeometry geometry,
        in Matrix3x2 m,
        EngineColor tint,
        Font font,
        EngineColor? fill,
        XnaVector2 offset)
    {
        var glyphs = geometry.Glyphs;
        var vertices = geometry.Vertices;
        var axis = new XnaVector2(m.M11, m.M12);
        var pixelsPerUnit = axis.Length();
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            return;
        }

        for (var q = 0; q < glyphs.Length; q++)
        {
            ref readonly var glyph = ref glyphs[q];
            if (SourceFor(context, glyph.Face) is not { } source
                || !source.TryGetGlyph(glyph.Codepoint, glyph.Size * pixelsPerUnit, out var atlas))
            {
                continue;
            }

            var texture = atlas.Texture;
            var v = q * 4;
            var ul = Corner(vertices[v], m, offset, atlas, tint, fill);
            var ur = Corner(vertices[v + 1], m, offset, atlas, tint, fill);
            var lr = Corner(vertices[v + 2], m, offset, atlas, tint, fill);
            var ll = Corner(vertices[v + 3], m, offset, atlas, tint, fill);
            context.Quads.Draw(texture, ul, ur, lr, ll);

            if ((glyph.Style & FontStyle.Bold) != 0 && !ReferenceEquals(glyph.Face, font.Bold))
            {
                var ems = glyph.Size * pixelsPerUnit * EmboldenEms;
                var shift = new XnaVector3(axis * (MathF.Max(ems, MinEmboldenPixels) / pixelsPerUnit), 0f);
                ul.Position += shift;
                ur.Position += shift;
                lr.Position += shift;
                ll.Position += shift;
                context.Quads.Draw(texture, ul, ur, lr, ll);
            }
        }
    }

    private static VertexPositionColorTexture Corner(in TextVertex vertex, in Matrix3x2 m, XnaVector2 offset, in AtlasGlyph atlas, EngineColor tint, EngineColor? fill)
    {
        var p = NumericsVector2.Transform(vertex.Position, m);
        var color = fill is { } f
            ? ColorConversion.ToPremultiplied(f with { A = f.A * vertex.Color.A }, tint)
            : ColorConversion.ToPremultiplied(vertex.Color, tint);
        return new VertexPositionColorTexture(new XnaVector3(p.X + offset.X, p.Y + offset.Y, 0f), color, atlas.TextureUv(vertex.Uv));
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
