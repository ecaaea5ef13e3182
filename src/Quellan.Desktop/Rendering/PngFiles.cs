/*
 * Moves pixels between engine images and PNG files by way of a temporary texture on the graphics
 * device, which each call disposes before it returns.
 */
using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Rendering;

/// <summary>Reads and writes engine images as PNG through the device's texture codec.</summary>
public static class PngFiles
{
    public static void Save(GraphicsDevice device, Image image, string path)
    {
        // Resolving the full path first makes a bare file name yield the current directory; the
        // folder must exist before File.Create, which replaces an existing file.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        using var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        using var stream = File.Create(path);
        texture.SaveAsPng(stream, image.Width, image.Height);
    }

    public static Image Load(GraphicsDevice device, string path)
    {
        using var texture = Texture2D.FromFile(device, path);
        var image = new Image(Path.GetFileNameWithoutExtension(path), texture.Width, texture.Height);
        texture.GetData(image.Pixels);
        return image;
    }
}
