/*
 * Tells whether the game's font has a glyph for a character, by reading the font file's cmap table
 * directly. The first call to Covers finds the file, parses it and keeps the resulting set of code
 * points; later calls only look in that set. Font files store numbers big-endian, so reads of them
 * go through U16 and U32.
 */
using System.Buffers.Binary;

namespace Quellan.Game.Tests.Skills;

/// <summary>The characters the game's font carries, read from its character map (formats 4 and 12).</summary>
public static class FontCharacters
{
    /// <summary>
    /// Lazy keeps a thrown exception too, so if the font is missing, each later call fails the same
    /// way without searching again.
    /// </summary>
    private static readonly Lazy<HashSet<int>> Cached = new(() => Read(FindFont()));

    /// <summary>
    /// A char is one UTF-16 unit, so code points above 0xFFFF may be in the set but cannot be asked
    /// for here.
    /// </summary>
    public static bool Covers(char c) => Cached.Value.Contains(c);

    private static string FindFont()
    {
        // Climbs from the test's output folder towards the root until a folder holds the font, so
        // the depth of the build folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "assets", "fonts", "Quellan-Sans.ttf");
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("assets/fonts/Quellan-Sans.ttf not found above the test folder");
    }

    private static HashSet<int> Read(string path)
    {
        var f = File.ReadAllBytes(path);
        var tables = U16(f, 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // Table records are 16 bytes each and follow a 12-byte header; the table's offset in
            // the file is at byte 8 of its record.
            var record = 12 + (16 * i);
            if (f[record] == 'c' && f[record + 1] == 'm' && f[record + 2] == 'a' && f[record + 3] == 'p')
            {
                cmap = (int)U32(f, record + 8);
            }
        }

        var chars = new HashSet<int>();
        var subtables = U16(f, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            // The map has a 4-byte header, then 8-byte records whose last four bytes give the
            // subtable's offset from the start of the map, not of the file.
            var at = cmap + (int)U32(f, cmap + 4 + (8 * i) + 4);
            switch (U16(f, at))
            {
                case 4:
                    // The file stores twice the segment count.
                    var segments = U16(f, at + 6) / 2;
                    var ends = at + 14;
                    // The extra 2 skips a padding word between the end codes and the start codes.
                    var starts = ends + (2 * segments) + 2;
                    var deltas = starts + (2 * segments);
                    var offsets = deltas + (2 * segments);
                    for (var s = 0; s < segments; s++)
                    {
                        var start = U16(f, starts + (2 * s));
                        var end = U16(f, ends + (2 * s));
                        var delta = U16(f, deltas + (2 * s));
                        var offset = U16(f, offsets + (2 * s));
                        // 0xFFFF closes the segment list and is not a character.
                        for (var c = start; c <= end && c != 0xFFFF; c++)
                        {
                            // With offset 0 the glyph is the code plus delta, modulo 65536.
                            // Otherwise offset counts bytes from its own slot in the offsets
                            // array, with two bytes for each character after start. Glyph 0 means
                            // the font lacks the character.
                            var glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(f, offsets + (2 * s) + offset + (2 * (c - start)));
                            if (glyph != 0)
                            {
                                chars.Add(c);
                            }
                        }
                    }

                    break;
                case 12:
                    var groups = U32(f, at + 12);
                    for (var g = 0; g < groups; g++)
                    {
                        var group = at + 16 + (int)(12 * g);
                        // A group is 12 bytes and begins with its first and last code point, both
                        // included.
                        for (var c = U32(f, group); c <= U32(f, group + 4); c++)
                        {
                            chars.Add((int)c);
                        }
                    }

                    break;
            }
        }

        return chars;
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
