using Microsoft.Xna.Framework;

namespace Quellan.Desktop.Text;

/// <summary>
/// What a glyph carries in the atlas besides its shape: a synthetic bold (for faces with no bold of their
/// own), and an outline in <see cref="Outline"/> around a fill in <see cref="Fill"/> (straight alpha; the
/// fill's alpha is left to the vertex colour). With no outline the glyph is white coverage, coloured by its
/// vertices.
/// </summary>
public readonly record struct GlyphEffect(bool Embolden, Color Fill, Color Outline)
{
    public static GlyphEffect None => default;

    public static GlyphEffect Bold => new(true, default, default);

    public bool IsOutlined => Outline.A > 0;
}
