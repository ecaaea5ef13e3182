using System.Globalization;
using Quellan.Engine.Caching;
using Quellan.Engine.Rendering;
using Quellan.Game.Content.Drawing;

namespace Quellan.Game.Content;

/// <summary>
/// The game's own icon, for the window and the desktop: a ball on its launch line aiming up at a row of
/// bricks, on a rounded navy tile. Drawn on a 100-unit square at any pixel size.
/// </summary>
public static class AppIcon
{
    /// <summary>The size the desktop package installs.</summary>
    public const int PackagePixels = 256;

    private const string CacheEntry = "app-icon";

    private static readonly Drawing.Paint Tile = Drawing.Paint.Vertical(4f, 96f, Palette.Hex("#2E3370"), Palette.Hex("#141737"));

    public static Image Draw(int pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels, 16);
        var canvas = new Canvas(pixels, pixels, pixels / 100f);
        Draw(canvas);
        var image = new Image("AppIcon", pixels, pixels);
        canvas.CopyTo(image, 0, 0);
        return image;
    }

    /// <summary>
    /// The icon at <paramref name="pixels"/>, read from <paramref name="cache"/> when it holds one drawn by
    /// this code, else drawn and stored there: the window needs it before its first frame.
    /// </summary>
    public static Image Get(ContentCache? cache, int pixels)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"icon 1; {ContentVersion.Code}; {pixels}");
        if (cache?.Read(CacheEntry, key) is { } stored && stored.Length == pixels * pixels * 4)
        {
            return new Image("AppIcon", pixels, pixels, stored);
        }

        var image = Draw(pixels);
        cache?.Write(CacheEntry, key, image.Pixels);
        return image;
    }

    /// <summary>The sizes of a macOS bundle's icon, each under its icns entry type.</summary>
    public static readonly (string Type, int Pixels)[] BundleSizes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>The icon of the macOS app bundle: every size in <see cref="BundleSizes"/>, as one .icns file.</summary>
    public static byte[] Icns() =>
        IcnsFile.Encode([.. BundleSizes.Select(s => (s.Type, PngCodec.Encode(Draw(s.Pixels), System.IO.Compression.CompressionLevel.SmallestSize)))]);

    internal static void Draw(Canvas c)
    {
        var tile = Shape.Box(4f, 4f, 96f, 96f, 20f);
        c.DropShadow(tile, 1.5f, 2f, 0.6f);
        c.Fill(tile, Tile);

        // A row of bricks, warm to hot like rising hit points.
        Drawing.Paint[] bricks = [Palette.Yellow, Palette.Orange, Palette.Red];
        for (var i = 0; i < bricks.Length; i++)
        {
            var x = 15f + (i * 24.5f);
            var brick = Shape.Box(x, 17f, x + 21f, 38f, 5f);
            c.DropShadow(brick, 1.5f, 1.5f, 0.7f);
            c.Fill(brick, bricks[i]);
            c.Fill(Shape.Box(x + 2f, 19f, x + 19f, 25f, 3f), Palette.White, 0.35f);
        }

        // The aim: dots from the ball up to the bricks, fading as they go.
        for (var i = 1; i <= 4; i++)
        {
            var t = i / 5f;
            c.Fill(Shape.Circle(40f + (22f * t), 78f - (34f * t), 2.6f), Palette.White, 1f - (t * 0.6f));
        }

        c.Fill(Shape.Box(14f, 84.5f, 86f, 86.5f, 1f), Palette.White, 0.25f);
        c.DropShadow(Shape.Circle(40f, 78f, 7.5f), 1.5f, 1.5f);
        BallArt.Plain(c, 40f, 78f, 7.5f);
    }
}
