/*
 * Turns an Image into PNG bytes and back. Encode filters each row against the one above it,
 * streams the rows through zlib and frames the result as an IHDR, an IDAT and an IEND chunk.
 * Decode walks the chunks, checks each CRC before acting on the chunk's type, gathers the IDAT
 * data and hands it to Unfilter, which inflates it row by row and undoes the filters in
 * Reconstruct. FilterRow and Reconstruct mirror each other: both must predict a byte from the same
 * neighbours, so neither can change alone.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quellan.Engine.Rendering;

/// <summary>
/// PNG for screenshots and golden images: writes 8-bit RGBA, reads 8-bit RGB or RGBA (non-interlaced).
/// Anything else is refused with <see cref="NotSupportedException"/>; damaged data with
/// <see cref="InvalidDataException"/>.
/// </summary>
public static class PngCodec
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const byte ColorTypeRgb = 2;
    private const byte ColorTypeRgba = 6;

    /// <summary>
    /// These numbers are the bytes that go in front of each row, and Encode also uses them as
    /// indexes into its candidate rows, so they must stay 0 to 4 without gaps.
    /// </summary>
    private const byte FilterNone = 0;
    private const byte FilterSub = 1;
    private const byte FilterUp = 2;
    private const byte FilterAverage = 3;
    private const byte FilterPaeth = 4;

    // Far above any canvas we render; stops a forged header from asking for gigabytes.
    private const int MaxPixels = 1 << 26;

    public static byte[] Encode(Image image, CompressionLevel level = CompressionLevel.Fastest)
    {
        ArgumentNullException.ThrowIfNull(image);
        var stride = image.Width * 4;

        using var compressed = new MemoryStream();
        // The inner block ends before the chunks are written because disposing the zlib stream is
        // what flushes its last block and checksum; leaveOpen keeps the memory stream readable
        // after that.
        using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
        {
            // Each row picks the filter that leaves the smallest residuals: the usual cheap heuristic.
            var candidates = new byte[5][];
            for (var f = 0; f < candidates.Length; f++)
            {
                // One byte more than the pixels, for the filter number in front, so a row goes out
                // in a single write: 2 pixels make 9 bytes.
                candidates[f] = new byte[stride + 1];
                candidates[f][0] = (byte)f;
            }

            // The row above the first one counts as zeros, and Unfilter starts from the same
            // zeros.
            var previous = new byte[stride];
            for (var y = 0; y < image.Height; y++)
            {
                var row = image.Pixels.AsSpan(y * stride, stride);
                var best = 0;
                var bestScore = long.MaxValue;
                for (var f = 0; f < candidates.Length; f++)
                {
                    var score = FilterRow((byte)f, row, previous, candidates[f].AsSpan(1));
                    // A tie keeps the lower filter number: a row of zeros under zeros scores 0
                    // with all five and goes out unfiltered.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = f;
                    }
                }

                zlib.Write(candidates[best]);
                // The raw row is kept, not the filtered one, since the decoder predicts from
                // restored bytes.
                row.CopyTo(previous);
            }
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = ColorTypeRgba;
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(png, "IHDR"u8, header);
        // GetBuffer avoids a copy, but its array can be longer than what was written, hence the
        // cut to Length.
        WriteChunk(png, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    public static Image Decode(ReadOnlySpan<byte> png, string name = "png")
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        var sawHeader = false;
        var sawEnd = false;
        using var idat = new MemoryStream();
        var pos = Signature.Length;
        while (!sawEnd)
        {
            // 12 bytes is the smallest chunk: length, type and CRC with no data. Data that stops
            // without an IEND also ends up here.
            if (pos + 12 > png.Length)
            {
                throw new InvalidDataException("PNG ends inside a chunk.");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // Subtracting keeps a huge length from overflowing, as pos + 12 + length could; the
            // check above ensures the right side is not negative.
            if (length < 0 || length > png.Length - pos - 12)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file.");
            }

            // The CRC covers the type and the data but not the length, so the two are sliced
            // together.
            var typeAndData = png.Slice(pos + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            if (Crc32.Compute(typeAndData) != crc)
            {
                throw new InvalidDataException("PNG chunk checksum mismatch.");
            }

            var type = typeAndData[..4];
            var data = typeAndData[4..];
            pos += 12 + length;

            if (type.SequenceEqual("IHDR"u8))
            {
                (width, height, channels) = ReadHeader(data);
                sawHeader = true;
            }
            else if (!sawHeader)
            {
                throw new InvalidDataException("PNG does not start with IHDR.");
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The image data may be split between IDAT chunks at any byte, so the pieces are
                // joined before inflating.
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // Lower-case first letter marks a chunk safe to skip; an unknown critical one is not.
                throw new NotSupportedException($"PNG chunk {System.Text.Encoding.ASCII.GetString(type)} is not supported.");
            }
        }

        var image = new Image(name, width, height);
        Unfilter(idat, width, height, channels, image.Pixels);
        return image;
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("PNG header has the wrong length.");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(data);
        var height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        // The product is taken as a long because 65536 x 65536 wraps to 0 in an int and would
        // pass. Within the limit, four bytes a pixel come to at most 268,435,456, so the int sizes
        // and offsets computed later cannot overflow.
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
        {
            throw new InvalidDataException($"PNG size {width}x{height} is out of range.");
        }

        var (depth, colorType, compression, filter, interlace) = (data[8], data[9], data[10], data[11], data[12]);
        if (depth != 8 || (colorType != ColorTypeRgb && colorType != ColorTypeRgba))
        {
            throw new NotSupportedException($"Only 8-bit RGB and RGBA PNGs are read (got depth {depth}, colour type {colorType}).");
        }

        if (compression != 0 || filter != 0)
        {
            throw new InvalidDataException("PNG names an unknown compression or filter method.");
        }

        if (interlace != 0)
        {
            throw new NotSupportedException("Interlaced PNGs are not read.");
        }

        return (width, height, colorType == ColorTypeRgba ? 4 : 3);
    }

    private static void Unfilter(MemoryStream idat, int width, int height, int channels, byte[] pixels)
    {
        var stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        Span<byte> filter = stackalloc byte[1];
        try
        {
            for (var y = 0; y < height; y++)
            {
                zlib.ReadExactly(filter);
                zlib.ReadExactly(current);
                // Restores the row in place before it is copied out. The swap at the end of the
                // loop then makes it the row above for the next one, and the older buffer is
                // overwritten whole by the next read.
                Reconstruct(filter[0], current, previous, channels);

                var dst = pixels.AsSpan(y * width * 4, width * 4);
                if (channels == 4)
                {
                    current.CopyTo(dst);
                }
                else
                {
                    // RGB widens to RGBA, three bytes read for four written, with every pixel
                    // opaque.
                    for (int x = 0, s = 0, d = 0; x < width; x++, s += 3, d += 4)
                    {
                        dst[d] = current[s];
                        dst[d + 1] = current[s + 1];
                        dst[d + 2] = current[s + 2];
                        dst[d + 3] = 255;
                    }
                }

                (current, previous) = (previous, current);
            }
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("PNG image data is shorter than its size.", e);
        }
    }

    /// <summary>
    /// Runs left to right in place, so row[i - bpp] is already restored when it is used. Sums wrap
    /// at 256, undoing the wrap in FilterRow: 4 predicted as 10 is stored as 250, and 250 + 10
    /// gives 4 again.
    /// </summary>
    private static void Reconstruct(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case FilterNone:
                break;
            case FilterSub:
                // The first pixel has no left neighbour, which counts as 0, so its bytes stand as
                // they are.
                for (var i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }

                break;
            case FilterUp:
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] += above[i];
                }

                break;
            case FilterAverage:
                for (var i = 0; i < row.Length; i++)
                {
                    var left = i >= bpp ? row[i - bpp] : 0;
                    // The sum is an int, so it does not wrap before halving: 200 and 100 give 150.
                    row[i] += (byte)((left + above[i]) >> 1);
                }

                break;
            case FilterPaeth:
                for (var i = 0; i < row.Length; i++)
                {
                    var left = i >= bpp ? row[i - bpp] : (byte)0;
                    var upperLeft = i >= bpp ? above[i - bpp] : (byte)0;
                    row[i] += Paeth(left, above[i], upperLeft);
                }

                break;
            default:
                throw new InvalidDataException($"PNG row filter {filter} is unknown.");
        }
    }

    /// <summary>Writes the filtered row and returns the sum of its residuals as signed bytes.</summary>
    private static long FilterRow(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> output)
    {
        const int bpp = 4;
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            var left = i >= bpp ? row[i - bpp] : (byte)0;
            var upperLeft = i >= bpp ? above[i - bpp] : (byte)0;
            var predicted = filter switch
            {
                FilterSub => left,
                FilterUp => above[i],
                FilterAverage => (byte)((left + above[i]) >> 1),
                FilterPaeth => Paeth(left, above[i], upperLeft),
                _ => (byte)0,
            };
            var residual = (byte)(row[i] - predicted);
            output[i] = residual;
            // Read as signed, 250 counts as 6, so small steps down cost as little as small steps
            // up. The cast to int matters because Math.Abs on an sbyte of -128 throws.
            score += Math.Abs((int)(sbyte)residual);
        }

        return score;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) is nearest to a + b - c. With 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 is returned. Ties go to
    /// a, then b; that order is part of the format, and changing it would garble images.
    /// </summary>
    private static byte Paeth(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream stream, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, not the type or the CRC.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        stream.Write(type);
        stream.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(type, data));
        stream.Write(word);
    }

    /// <summary>The CRC-32 that PNG chunks carry (polynomial 0xEDB88320).</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = BuildTable();

        public static uint Compute(ReadOnlySpan<byte> data) => ~Update(0xFFFFFFFFu, data);

        /// <summary>
        /// Carrying the register from one span to the next gives the same CRC as the joined bytes,
        /// which is what Decode checks, without building a joined array.
        /// </summary>
        public static uint Compute(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second) =>
            ~Update(Update(0xFFFFFFFFu, first), second);

        private static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data)
            {
                // One lookup does the work of eight single-bit steps, taking in a whole byte.
                crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            }

            return crc;
        }

        /// <summary>
        /// Each entry is its index after eight shift steps, with the polynomial mixed in whenever a
        /// 1 bit drops out. Index 128 reaches 1 after seven steps, and the eighth turns it into
        /// 0xEDB88320.
        /// </summary>
        private static uint[] BuildTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }

                table[n] = c;
            }

            return table;
        }
    }
}
