using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// One texture per engine <see cref="Image"/>, uploaded the first time it is drawn and kept, keyed by the
/// instance. Pixels are premultiplied on upload so that filtering at anti-aliased edges stays clean.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    /// <summary>How much of an image is premultiplied and sent to the device at once.</summary>
    private const int UploadBandBytes = 1 << 20;

    private readonly Dictionary<Image, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Image Image, int X, int Y, int Width, int Height), Region> _regions = [];
    private readonly Dictionary<Sprite, Rectangle> _covered = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = [];

    public int Count => _textures.Count;

    public Texture2D Get(Image image)
    {
        if (!_textures.TryGetValue(image, out var texture))
        {
            texture = Upload(image);
            _textures.Add(image, texture);
        }

        return texture;
    }

    /// <summary>
    /// Whether every pixel of a rectangle of <paramref name="image"/> has one colour (a white patch for
    /// fills and shades), so drawing it needs no filtering. Looked at once per rectangle.
    /// </summary>
    public bool IsUniform(Image image, int x, int y, int width, int height) => Look(image, x, y, width, height).Uniform;

    /// <summary>Whether every pixel of a rectangle of <paramref name="image"/> is opaque. Looked at once per rectangle.</summary>
    public bool IsOpaque(Image image, int x, int y, int width, int height) => Look(image, x, y, width, height).Opaque;

    /// <summary>
    /// The part of <paramref name="sprite"/> worth drawing, in texels of its image: the texels that are not
    /// clear, grown by one on every side (as far as filtering carries them) and kept inside the sprite. A quad
    /// over this part shows the same pixels as one over the whole sprite, and leaves the clear margins of the
    /// art unfilled; it is empty when every texel is clear. Looked at once per sprite.
    /// </summary>
    public Rectangle CoveredPart(Sprite sprite)
    {
        if (!_covered.TryGetValue(sprite, out var part))
        {
            part = Covered(sprite.Image, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height));
            _covered[sprite] = part;
        }

        return part;
    }

    /// <summary>Drops the texture of an image whose pixels were changed, so the next draw uploads them again.</summary>
    public void Invalidate(Image image)
    {
        foreach (var sprite in _covered.Keys)
        {
            if (ReferenceEquals(sprite.Image, image))
            {
                _covered.Remove(sprite);
            }
        }

        foreach (var key in _regions.Keys)
        {
            if (ReferenceEquals(key.Image, image))
            {
                _regions.Remove(key);
            }
        }

        if (_textures.Remove(image, out var texture))
        {
            texture.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            texture.Dispose();
        }

        _textures.Clear();
    }

    /// <summary>The texels of <paramref name="rect"/> that are not clear, grown by one texel and cut to <paramref name="rect"/>; empty when all are clear.</summary>
    internal static Rectangle Covered(Image image, Rectangle rect)
    {
        rect = Rectangle.Intersect(rect, new Rectangle(0, 0, image.Width, image.Height));
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        var pixels = image.Pixels;
        for (var y = rect.Top; y < rect.Bottom; y++)
        {
            for (var x = rect.Left; x < rect.Right; x++)
            {
                if (pixels[(((y * image.Width) + x) * 4) + 3] != 0)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x + 1);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y + 1);
                }
            }
        }

        if (right <= left)
        {
            return Rectangle.Empty;
        }

        var grown = new Rectangle(left - 1, top - 1, right - left + 2, bottom - top + 2);
        return Rectangle.Intersect(grown, rect);
    }

    private Region Look(Image image, int x, int y, int width, int height)
    {
        if (!_regions.TryGetValue((image, x, y, width, height), out var region))
        {
            var inside = width > 0 && height > 0 && x >= 0 && y >= 0 && x + width <= image.Width && y + height <= image.Height;
            region = inside ? new Region(Uniform(image, x, y, width, height), Opaque(image, x, y, width, height)) : default;
            _regions[(image, x, y, width, height)] = region;
        }

        return region;
    }

    /// <summary>The rectangle lies inside the image.</summary>
    private static bool Opaque(Image image, int x, int y, int width, int height)
    {
        var pixels = image.Pixels;
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                if (pixels[(((row * image.Width) + col) * 4) + 3] != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The rectangle lies inside the image.</summary>
    private static bool Uniform(Image image, int x, int y, int width, int height)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());
        var first = pixels[(y * image.Width) + x];
        for (var row = y; row < y + height; row++)
        {
            if (pixels.Slice((row * image.Width) + x, width).IndexOfAnyExcept(first) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    private Texture2D Upload(Image image)
    {
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color) { Name = image.Name };

        // A band of rows at a time: a premultiplied copy of a whole atlas page would be megabytes kept for nothing.
        var rowBytes = image.Width * 4;
        var bandRows = Math.Clamp(UploadBandBytes / Math.Max(rowBytes, 1), 1, Math.Max(image.Height, 1));
        if (_scratch.Length < bandRows * rowBytes)
        {
            _scratch = new byte[bandRows * rowBytes];
        }

        for (var y = 0; y < image.Height; y += bandRows)
        {
            var rows = Math.Min(bandRows, image.Height - y);
            var bytes = rows * rowBytes;
            Premultiply(image.Pixels.AsSpan(y * rowBytes, bytes), _scratch);
            texture.SetData(0, new Rectangle(0, y, image.Width, rows), _scratch, 0, bytes);
        }

        return texture;
    }

    /// <summary>
    /// Writes <paramref name="source"/> (straight RGBA) into <paramref name="target"/> with each colour
    /// times its alpha, rounded. Atlas pages are mostly clear or opaque texels, which pass through four at a time.
    /// </summary>
    internal static void Premultiply(ReadOnlySpan<byte> source, Span<byte> target)
    {
        var from = MemoryMarshal.Cast<byte, uint>(source);
        var to = MemoryMarshal.Cast<byte, uint>(target);
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var alphas = Vector128.Create(alpha);
        var p = 0;
        for (; p + Vector128<uint>.Count <= from.Length; p += Vector128<uint>.Count)
        {
            var texels = Vector128.Create(from.Slice(p, Vector128<uint>.Count));
            var a = texels & alphas;
            var clear = Vector128.Equals(a, Vector128<uint>.Zero);
            if ((clear | Vector128.Equals(a, alphas)) == Vector128<uint>.AllBitsSet)
            {
                Vector128.AndNot(texels, clear).CopyTo(to.Slice(p, Vector128<uint>.Count));
                continue;
            }

            for (var q = p; q < p + Vector128<uint>.Count; q++)
            {
                PremultiplyTexel(source, target, q);
            }
        }

        for (; p < from.Length; p++)
        {
            PremultiplyTexel(source, target, p);
        }
    }

    private static void PremultiplyTexel(ReadOnlySpan<byte> source, Span<byte> target, int p)
    {
        var i = p * 4;
        var opacity = source[i + 3];
        target[i] = (byte)(((source[i] * opacity) + 127) / 255);
        target[i + 1] = (byte)(((source[i + 1] * opacity) + 127) / 255);
        target[i + 2] = (byte)(((source[i + 2] * opacity) + 127) / 255);
        target[i + 3] = opacity;
    }

    /// <summary>What a rectangle of an image is: one colour throughout, opaque throughout.</summary>
    private readonly record struct Region(bool Uniform, bool Opaque);
}
