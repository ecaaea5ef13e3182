/*
 * Checks that the icon files committed under assets/icons match what AppIcon draws now, and that
 * the drawing and the icns container behave. The PNG and each image in the icns are decoded and
 * compared with a fresh drawing through AssertSame, which allows small differences. With
 * QUELLAN_UPDATE_GOLDEN set to 1, the two file tests write their file and return without
 * comparing. CheckoutRoot finds the files from the test's output folder, so these tests need a
 * source checkout.
 */
using Quellan.Engine.Rendering;
using Quellan.Game.Content;

namespace Quellan.Game.Tests.Content;

public class AppIconTests
{
    /// <summary>
    /// Largest difference allowed in one channel, on the 0 to 255 scale; 24 still passes and 25
    /// does not.
    /// </summary>
    private const int ChannelTolerance = 24;

    /// <summary>
    /// The desktop package installs the committed PNG, so it must be what the art code draws now. After a
    /// deliberate change run once with QUELLAN_UPDATE_GOLDEN=1 to write it again.
    /// </summary>
    [Fact]
    public void The_packaged_icon_is_the_one_the_art_code_draws()
    {
        var drawn = AppIcon.Draw(AppIcon.PackagePixels);
        var path = Path.Combine(CheckoutRoot(), "assets", "icons", "quellan.png");
        if (Environment.GetEnvironmentVariable("QUELLAN_UPDATE_GOLDEN") == "1")
        {
            File.WriteAllBytes(path, PngCodec.Encode(drawn, System.IO.Compression.CompressionLevel.SmallestSize));
            return;
        }

        AssertSame(drawn, PngCodec.Decode(File.ReadAllBytes(path)), path);
    }

    /// <summary>The macOS bundle carries the committed .icns the same way: every size in it is the one drawn now.</summary>
    [Fact]
    public void The_bundles_icns_holds_every_size_the_art_code_draws()
    {
        var path = Path.Combine(CheckoutRoot(), "assets", "icons", "quellan.icns");
        if (Environment.GetEnvironmentVariable("QUELLAN_UPDATE_GOLDEN") == "1")
        {
            File.WriteAllBytes(path, AppIcon.Icns());
            return;
        }

        var entries = IcnsFile.Decode(File.ReadAllBytes(path));
        // Types are compared in order first, because the loop below pairs sizes with entries by
        // position.
        Assert.Equal(AppIcon.BundleSizes.Select(s => s.Type), entries.Select(e => e.Type));
        foreach (var ((type, pixels), (_, png)) in AppIcon.BundleSizes.Zip(entries))
        {
            AssertSame(AppIcon.Draw(pixels), PngCodec.Decode(png), $"{path} ({type})");
        }
    }

    [Fact]
    public void An_icns_file_cut_short_is_refused()
    {
        var file = IcnsFile.Encode([("ic07", [1, 2, 3]), ("ic08", [4, 5])]);
        Assert.Equal(["ic07 1,2,3", "ic08 4,5"], IcnsFile.Decode(file).Select(e => $"{e.Type} {string.Join(',', e.Data)}"));

        // The range copies the array. The header still states the full length, so the first
        // refusal comes from a total that does not match the file.
        var cut = file[..^1];
        Assert.Throws<InvalidDataException>(() => IcnsFile.Decode(cut));
        // Bytes 4 to 7 hold the total length, big-endian. Once it matches the cut file, only the
        // last entry, which now runs past the end, can give the fault away.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(cut.AsSpan(4), cut.Length);
        Assert.Throws<InvalidDataException>(() => IcnsFile.Decode(cut));
    }

    private static void AssertSame(Image drawn, Image packaged, string what)
    {
        // Equal sizes come first, since the loop indexes both pixel arrays by the drawn one's
        // length.
        Assert.Equal((drawn.Width, drawn.Height), (packaged.Width, packaged.Height));
        var differing = 0;
        for (var i = 0; i < drawn.Pixels.Length; i += 4)
        {
            for (var k = 0; k < 4; k++)
            {
                if (Math.Abs(drawn.Pixels[i + k] - packaged.Pixels[i + k]) > ChannelTolerance)
                {
                    // A pixel counts once however many of its four channels are off; 49 such
                    // pixels pass and 50 fail.
                    differing++;
                    break;
                }
            }
        }

        Assert.True(differing < 50, $"{differing} pixels of {what} differ from the drawn icon; run with QUELLAN_UPDATE_GOLDEN=1 after a deliberate change");
    }

    [Fact]
    public void The_icon_fills_a_rounded_tile_with_transparent_corners_at_any_size()
    {
        foreach (var size in new[] { 16, 48, 256 })
        {
            var icon = AppIcon.Draw(size);
            Assert.Equal(0, icon.GetPixel(0, 0).A, 2);
            Assert.Equal(1, icon.GetPixel(size / 2, size / 2).A, 2);
        }
    }

    private static string CheckoutRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file; above the
        // drive's root Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quellan.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No Quellan.sln above {AppContext.BaseDirectory}: the icon is read from the checkout.");
    }
}
