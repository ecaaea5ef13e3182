/*
 * Turns the bytes of an xwd dump into an RGBA image that tests can inspect. Decode reads the
 * header for the size, byte order and colour masks, skips the colour map, then assembles each
 * pixel and lets Channel pick out its colours.
 */
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Tests.EndToEnd;

/// <summary>Reads the X window dumps that xwd writes (true-colour, 24 or 32 bits a pixel) into images.</summary>
public static class XwdImage
{
    public static Image Decode(byte[] data)
    {
        // Header words are read most significant byte first whatever the pixel byte order; index 4
        // covers bytes 16 to 19.
        uint Field(int index) => (uint)((data[index * 4] << 24) | (data[(index * 4) + 1] << 16) | (data[(index * 4) + 2] << 8) | data[(index * 4) + 3]);

        var headerSize = (int)Field(0);
        var width = (int)Field(4);
        var height = (int)Field(5);
        var lsbFirst = Field(7) == 0;
        var bitsPerPixel = (int)Field(11);
        var bytesPerLine = (int)Field(12);
        var (redMask, greenMask, blueMask) = (Field(14), Field(15), Field(16));
        var colours = (int)Field(19);
        if (bitsPerPixel is not (24 or 32))
        {
            throw new NotSupportedException($"xwd wrote {bitsPerPixel} bits a pixel; only true colour is read.");
        }

        // After the header (with the window name) come the colour map entries, 12 bytes each.
        var start = headerSize + (colours * 12);
        var bytesPerPixel = bitsPerPixel / 8;
        var image = new Image("xwd", width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Rows advance by the dump's own line length, since they may be padded beyond
                // width times bytesPerPixel.
                var at = start + (y * bytesPerLine) + (x * bytesPerPixel);
                uint pixel = 0;
                for (var b = 0; b < bytesPerPixel; b++)
                {
                    // Bytes 10 20 30 (hex) make 0x302010 when the least significant comes first,
                    // otherwise 0x102030.
                    var shift = lsbFirst ? 8 * b : 8 * (bytesPerPixel - 1 - b);
                    pixel |= (uint)data[at + b] << shift;
                }

                var i = ((y * width) + x) * 4;
                image.Pixels[i] = Channel(pixel, redMask);
                image.Pixels[i + 1] = Channel(pixel, greenMask);
                image.Pixels[i + 2] = Channel(pixel, blueMask);
                image.Pixels[i + 3] = 255;
            }
        }

        return image;
    }

    /// <summary>
    /// Shifts the masked bits down to zero: 0x123456 with mask 0xFF00 gives 0x34.
    /// </summary>
    private static byte Channel(uint pixel, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((pixel & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));
}
