namespace Quellan.Engine.Rendering;

/// <summary>
/// Pixels made on the CPU: straight-alpha RGBA, row 0 at the top. Art is generated into these at start-up;
/// the backend uploads each one once and keys its texture by the instance.
/// </summary>
public sealed class Image
{
    public Image(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>An image over <paramref name="pixels"/> as they are (kept, not copied).</summary>
    /// <exception cref="ArgumentException">The pixels are not <c>width × height × 4</c> bytes.</exception>
    public Image(string name, int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} × {height} RGBA is {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, <c>(y * Width + x) * 4</c>.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>
/// A drawable region of an image. <see cref="PixelsPerUnit"/> sets its world size; the pivot is in 0..1 of
/// the region, (0.5, 0.5) the centre, y up.
/// </summary>
public sealed class Sprite(string name, Image image, float pixelsPerUnit = 100f)
{
    public string Name { get; } = name;
    public Image Image { get; } = image;
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; } = image.Width;
    public int Height { get; init; } = image.Height;
    public float PixelsPerUnit { get; } = pixelsPerUnit;
    public float PivotX { get; init; } = 0.5f;
    public float PivotY { get; init; } = 0.5f;

    /// <summary>Size in world units at scale 1.</summary>
    public float WorldWidth => Width / PixelsPerUnit;

    public float WorldHeight => Height / PixelsPerUnit;
}
