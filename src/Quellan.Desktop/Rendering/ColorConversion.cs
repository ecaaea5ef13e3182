using EngineColor = Quellan.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quellan.Desktop.Rendering;

internal static class ColorConversion
{
    /// <summary>
    /// The engine's straight-alpha colour, clamped to 0..1, as the premultiplied colour the batches blend
    /// with (textures are premultiplied on upload, so tints must be too).
    /// </summary>
    public static XnaColor ToPremultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>Two straight-alpha colours multiplied channel by channel (a colour and its tint), premultiplied.</summary>
    public static XnaColor ToPremultiplied(EngineColor c, EngineColor tint) =>
        ToPremultiplied(new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));

    /// <summary>An opaque colour for fills that must cover what is below (camera backgrounds).</summary>
    public static XnaColor ToOpaque(EngineColor c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
}
