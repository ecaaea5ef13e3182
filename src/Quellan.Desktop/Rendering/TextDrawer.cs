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
    private PlacedQuad[] _placed = new PlacedQuad[64];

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

        var outlined = outline.A > 0f;
        var placed = Place(context, geometry, localToTarget, tint, font, outlined ? outline : null);
        if (outlined)
        {
            foreach (var offset in OutlineOffsets)
            {
                Emit(context, placed, offset, outlineColors: true);
            }
        }

        Emit(context, placed, XnaVector2.Zero, outlineColors: false);
        GlyphCount += geometry.QuadCount;
    }

    /// <summary>
    /// Maps every quad of the text into target pixels once, with its atlas glyph and its colours: an
    /// outlined text is drawn nine times, and a screen of rising numbers holds thousands of them.
    /// </summary>
    private int Place(RenderContext context, TextGeometry geometry, in Matrix3x2 m, EngineColor tint, Font font, EngineColor? outline)
    {
        var glyphs = geometry.Glyphs;
        var vertices = geometry.Vertices;
        var axis = new XnaVector2(m.M11, m.M12);
        var pixelsPerUnit = axis.Length();
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            return 0;
        }

        if (_placed.Length < glyphs.Length)
        {
            _placed = new PlacedQuad[Math.Max(glyphs.Length, _placed.Length * 2)];
        }

        var n = 0;
        for (var q = 0; q < glyphs.Length; q++)
        {
            ref readonly var glyph = ref glyphs[q];
            if (SourceFor(context, glyph.Face) is not { } source
                || !source.TryGetGlyph(glyph.Codepoint, glyph.Size * pixelsPerUnit, out var atlas))
            {
                continue;
            }

            ref var p = ref _placed[n++];
            p.Texture = atlas.Texture;
            var v = q * 4;
            p.Corners.UL = Corner(vertices[v], m, atlas, tint, outline);
            p.Corners.UR = Corner(vertices[v + 1], m, atlas, tint, outline);
            p.Corners.LR = Corner(vertices[v + 2], m, atlas, tint, outline);
            p.Corners.LL = Corner(vertices[v + 3], m, atlas, tint, outline);
            p.Embolden = (glyph.Style & FontStyle.Bold) != 0 && !ReferenceEquals(glyph.Face, font.Bold);
            if (p.Embolden)
            {
                var ems = glyph.Size * pixelsPerUnit * EmboldenEms;
                p.Shift = new XnaVector3(axis * (MathF.Max(ems, MinEmboldenPixels) / pixelsPerUnit), 0f);
            }
        }

        return n;
    }

    /// <summary>One pass over the placed quads, moved by <paramref name="offset"/> pixels, in the outline's colours or the text's own.</summary>
    private void Emit(RenderContext context, int count, XnaVector2 offset, bool outlineColors)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref _placed[i];
            var ul = p.Corners.UL.At(offset, outlineColors);
            var ur = p.Corners.UR.At(offset, outlineColors);
            var lr = p.Corners.LR.At(offset, outlineColors);
            var ll = p.Corners.LL.At(offset, outlineColors);
            context.Quads.Draw(p.Texture, ul, ur, lr, ll);

            if (p.Embolden)
            {
                ul.Position += p.Shift;
                ur.Position += p.Shift;
                lr.Position += p.Shift;
                ll.Position += p.Shift;
                context.Quads.Draw(p.Texture, ul, ur, lr, ll);
            }
        }
    }

    private static PlacedCorner Corner(in TextVertex vertex, in Matrix3x2 m, in AtlasGlyph atlas, EngineColor tint, EngineColor? outline) => new()
    {
        Position = NumericsVector2.Transform(vertex.Position, m),
        Uv = atlas.TextureUv(vertex.Uv),
        Fill = ColorConversion.ToPremultiplied(vertex.Color, tint),
        Outline = outline is { } f ? ColorConversion.ToPremultiplied(f with { A = f.A * vertex.Color.A }, tint) : default,
    };

    private FontStashGlyphSource? SourceFor(RenderContext context, IFontMetrics face)
    {
        if (!ReferenceEquals(face, _lastFace))
        {
            _lastFace = face;
            _lastSource = context.Glyphs.For(face);
        }

        return _lastSource;
    }

    private struct PlacedCorner
    {
        public NumericsVector2 Position;
        public XnaVector2 Uv;
        public XnaColor Fill;
        public XnaColor Outline;

        public readonly VertexPositionColorTexture At(XnaVector2 offset, bool outline) =>
            new(new XnaVector3(Position.X + offset.X, Position.Y + offset.Y, 0f), outline ? Outline : Fill, Uv);
    }

    private struct PlacedCorners
    {
        public PlacedCorner UL;
        public PlacedCorner UR;
        public PlacedCorner LR;
        public PlacedCorner LL;
    }

    private struct PlacedQuad
    {
        public Texture2D Texture;
        public PlacedCorners Corners;
        public bool Embolden;
        public XnaVector3 Shift;
    }
}
