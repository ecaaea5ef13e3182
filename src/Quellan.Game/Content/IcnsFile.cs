using System.Buffers.Binary;
using System.Text;

namespace Quellan.Game.Content;

/// <summary>
/// The icon file of a macOS app bundle: the four letters "icns" and the file's length, then one entry per
/// image, each its four-letter type, its own length and a PNG. Lengths are big-endian and count their
/// own header.
/// </summary>
public static class IcnsFile
{
    private const int HeaderBytes = 8;

    public static byte[] Encode(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var length = HeaderBytes + entries.Sum(e => HeaderBytes + e.Png.Length);
        var file = new byte[length];
        WriteHeader(file, 0, "icns", length);
        var at = HeaderBytes;
        foreach (var (type, png) in entries)
        {
            WriteHeader(file, at, type, HeaderBytes + png.Length);
            png.CopyTo(file, at + HeaderBytes);
            at += HeaderBytes + png.Length;
        }

        return file;
    }

    /// <summary>The entries of an icon file; throws <see cref="InvalidDataException"/> on one that is not whole.</summary>
    public static List<(string Type, byte[] Data)> Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderBytes || Encoding.ASCII.GetString(file[..4]) != "icns" || BinaryPrimitives.ReadInt32BigEndian(file[4..]) != file.Length)
        {
            throw new InvalidDataException("Not a whole icns file.");
        }

        var entries = new List<(string, byte[])>();
        for (var at = HeaderBytes; at < file.Length;)
        {
            var length = at + HeaderBytes <= file.Length ? BinaryPrimitives.ReadInt32BigEndian(file[(at + 4)..]) : 0;
            if (length < HeaderBytes || at + length > file.Length)
            {
                throw new InvalidDataException($"The icns entry at byte {at} runs past the file.");
            }

            entries.Add((Encoding.ASCII.GetString(file.Slice(at, 4)), file.Slice(at + HeaderBytes, length - HeaderBytes).ToArray()));
            at += length;
        }

        return entries;
    }

    private static void WriteHeader(byte[] file, int at, string type, int length)
    {
        Encoding.ASCII.GetBytes(type, file.AsSpan(at, 4));
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }
}
