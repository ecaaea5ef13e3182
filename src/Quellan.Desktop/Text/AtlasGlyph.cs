using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quellan.Desktop.Text;

/// <summary>
/// Where a rasterised glyph lies in an atlas texture: <see cref="Source"/> in texture pixels, rasterised at
/// <see cref="PixelSize"/>. The source is the glyph's box (as the layout measures it at that size) grown by
/// its effect: <see cref="Pad"/> pixels on every side for an outline, and <see cref="Extra"/> more on the
/// right for emboldening. <see cref="Left"/> and <see cref="Top"/> place the source's upper-left corner
/// in pixels from the pen on the baseline (x right, y down). The atlas holds premultiplied alpha.
/// </summary>
public readonly record struct AtlasGlyph(Texture2D Texture, Rectangle Source, int PixelSize, int Left = 0, int Top = 0, int Pad = 0, int Extra = 0)
{
    /// <summary>
    /// Texture coordinates for a text vertex's UV (its place in the glyph box, (0, 0) upper left,
    /// (1, 1) lower right), the effect's margins left out.
    /// </summary>
    public Vector2 TextureUv(System.Numerics.Vector2 glyphUv) => new(
        (Source.X + Pad + (glyphUv.X * (Source.Width - (2 * Pad) - Extra))) / Texture.Width,
        (Source.Y + Pad + (glyphUv.Y * (Source.Height - (2 * Pad)))) / Texture.Height);
}
