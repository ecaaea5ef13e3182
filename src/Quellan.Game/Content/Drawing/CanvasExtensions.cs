
namespace Quellan.Game.Content.Drawing;

internal static class CanvasExtensions
{
    /// <summary>
    /// Draws the parts in order over one shared dark outline and a soft drop shadow: the sticker look of
    /// the icons, readable on any background.
    /// </summary>
    public static void Outlined(this Canvas c, float outline, IReadOnlyList<Layer> layers, float shadow = 3f)
    {
        Shape silhouette = layers[0].Shape;
        for (var i = 1; i < layers.Count; i++)
        {
            silhouette = silhouette.Union(layers[i].Shape);
        }

        var rim = silhouette.Grow(outline);
        if (shadow > 0f)
        {
            c.FillSoft(rim.Translate(0f, shadow), Palette.Shadow, shadow, 0.8f);
        }

        c.Fill(rim, Palette.Ink);
        foreach (var layer in layers)
        {
            c.Fill(layer.Shape, layer.Paint, layer.Opacity);
        }
    }

    /// <summary>A soft drop shadow under a shape: offset down, blurred.</summary>
    public static void DropShadow(this Canvas c, Shape shape, float offset, float blur, float opacity = 0.8f) =>
        c.FillSoft(shape.Translate(0f, offset), Palette.Shadow, blur, opacity);

    /// <summary>Greys the drawing out: the locked look of badges.</summary>
    public static void Greyscale(this Canvas c, float brightness, float contrast)
    {
        c.Map(p =>
        {
            var l = (0.3f * p.X) + (0.59f * p.Y) + (0.11f * p.Z);
            l = Math.Clamp(((l - 0.5f) * contrast) + 0.5f, 0f, 1f) * brightness;
            // A cool tint keeps the grey from looking dirty next to the navy interface.
            return new System.Numerics.Vector4(l * 0.96f, l * 0.98f, l * 1.04f, p.W);
        });
    }
}
