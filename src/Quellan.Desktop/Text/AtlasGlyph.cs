using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quellan.Desktop.Text;

/// <summary>
/// Where a rasterised glyph lies in an atlas texture: <see cref="Source"/> in texture pixels, exactly the
/// glyph's box (no padding), rasterised at <see cref="PixelSize"/>. The atlas holds premultiplied alpha.
/// </summary>
public readonly record struct AtlasGlyph(Texture2D Texture, Rectangle Source, int PixelSize)
{
    /// <summary>
    /// Texture coordinates for a text vertex's UV (its place in the glyph box, (0, 0) upper left,
    /// (1, 1) lower right).
    /// </summary>
    public Vector2 TextureUv(System.Numerics.Vector2 glyphUv) => new(
        (Source.X + (glyphUv.X * Source.Width)) / Texture.Width,
        (Source.Y + (glyphUv.Y * Source.Height)) / Texture.Height);
}
