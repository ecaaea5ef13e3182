using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Rendering;

/// <summary>A white disc with an anti-aliased rim, for particles that bring no sprite of their own.</summary>
internal static class SoftDot
{
    public static Image Create(string name, int size)
    {
        var image = new Image(name, size, size);
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var coverage = Math.Clamp(r - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                image.SetPixel(x, y, Color.White.WithAlpha(coverage));
            }
        }

        return image;
    }
}
