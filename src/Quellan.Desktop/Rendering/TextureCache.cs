using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// One texture per engine <see cref="Image"/>, uploaded the first time it is drawn and kept, keyed by the
/// instance. Pixels are premultiplied on upload so that filtering at anti-aliased edges stays clean.
/// </summary>
public sealed class TextureCache(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<Image, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>Drops the texture of an image whose pixels were changed, so the next draw uploads them again.</summary>
    public void Invalidate(Image image)
    {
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

    private Texture2D Upload(Image image)
    {
        var source = image.Pixels;
        if (_scratch.Length < source.Length)
        {
            _scratch = new byte[source.Length];
        }

        for (var i = 0; i < source.Length; i += 4)
        {
            var a = source[i + 3];
            _scratch[i] = (byte)(((source[i] * a) + 127) / 255);
            _scratch[i + 1] = (byte)(((source[i + 1] * a) + 127) / 255);
            _scratch[i + 2] = (byte)(((source[i + 2] * a) + 127) / 255);
            _scratch[i + 3] = a;
        }

        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color) { Name = image.Name };
        texture.SetData(_scratch, 0, source.Length);
        return texture;
    }
}
