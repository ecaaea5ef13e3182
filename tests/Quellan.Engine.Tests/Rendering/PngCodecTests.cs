using Quellan.Engine.Rendering;

namespace Quellan.Engine.Tests.Rendering;

public class PngCodecTests
{
    // A 4x5 RGB file written by an independent encoder: row y uses filter y (none, sub, up, average,
    // Paeth), the image data is split over two IDAT chunks, and an ancillary tEXt chunk sits in front.
    private const string RgbAllFilters =
        "iVBORw0KGgoAAAANSUhEUgAAAAQAAAAFCAIAAADtz9qMAAAABnRFWHRub3RlAHjLyl4vAAAAFElEQVR4nGNgYNCwYdaoYNPYwqnByG4E5LZ4" +
        "02sAAAAsSURBVIhAEBO7EQO7kQhQiN3IhpkvRURJWkNJ2khJ2oYFJMMsws6swc5sAwAKLAd9TfkNPAAAAABJRU5ErkJggg==";

    [Fact]
    public void Encoded_images_decode_to_the_same_pixels()
    {
        var random = new Random(7);
        var image = new Image("noise", 37, 23);
        random.NextBytes(image.Pixels);
        // Smooth bands as well, so the predicting filters are chosen for some rows.
        for (var x = 0; x < image.Width * 4; x++)
        {
            image.Pixels[(5 * image.Width * 4) + x] = (byte)(x * 3);
            image.Pixels[(6 * image.Width * 4) + x] = (byte)(x * 3);
        }

        var decoded = PngCodec.Decode(PngCodec.Encode(image), "back");

        Assert.Equal((37, 23), (decoded.Width, decoded.Height));
        Assert.Equal("back", decoded.Name);
        Assert.Equal(image.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Rgb_files_with_every_filter_decode_as_opaque_rgba()
    {
        var image = PngCodec.Decode(Convert.FromBase64String(RgbAllFilters));

        Assert.Equal((4, 5), (image.Width, image.Height));
        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var expected = Color.FromBytes((byte)((x * 60) + (y * 7)), (byte)((y * 50) + (x * 3)), (byte)((x * y * 20) + 40));
                Assert.Equal(expected, image.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void Damaged_or_unsupported_files_are_refused()
    {
        var good = Convert.FromBase64String(RgbAllFilters);

        var badCrc = (byte[])good.Clone();
        badCrc[29] ^= 1; // last byte of the IHDR checksum
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(badCrc));

        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(good.AsSpan(0, good.Length - 20)));
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode("GIF89a.."u8));

        var palette = Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABAQMAAAAl21bKAAAAA1BMVEUAAACnej3aAAAACklEQVR4nGNgAAAAAgABSK+kcQAAAABJRU5ErkJggg==");
        Assert.Throws<NotSupportedException>(() => PngCodec.Decode(palette));
    }
}
