/*
 * Turns a colour name into a Color by comparing it with a fixed list, without allocating a string.
 * RichText.TryParseColor sends it the values that do not start with "#", and for a color tag a
 * false result becomes HasValue false.
 */
namespace Quellan.Engine.Text;

/// <summary>The colour names a <c>color</c> tag accepts besides hex values (the common web colours).</summary>
public static class NamedColors
{
    public static bool TryGet(ReadOnlySpan<char> name, out Color color)
    {
        uint rgb;
        // The length narrows the comparison to a few names, so a new name must go under the case
        // for its own character count or it can never match: "grey" is tried only against names of
        // length 4.
        switch (name.Length)
        {
            case 3 when Is(name, "red"):
                rgb = 0xFF0000;
                break;
            case 4 when Is(name, "aqua") || Is(name, "cyan"):
                rgb = 0x00FFFF;
                break;
            case 4 when Is(name, "blue"):
                rgb = 0x0000FF;
                break;
            case 4 when Is(name, "grey") || Is(name, "gray"):
                rgb = 0x808080;
                break;
            case 4 when Is(name, "lime"):
                rgb = 0x00FF00;
                break;
            case 4 when Is(name, "navy"):
                rgb = 0x000080;
                break;
            case 4 when Is(name, "teal"):
                rgb = 0x008080;
                break;
            case 5 when Is(name, "black"):
                rgb = 0x000000;
                break;
            case 5 when Is(name, "brown"):
                rgb = 0xA52A2A;
                break;
            case 5 when Is(name, "green"):
                rgb = 0x008000;
                break;
            case 5 when Is(name, "olive"):
                rgb = 0x808000;
                break;
            case 5 when Is(name, "white"):
                rgb = 0xFFFFFF;
                break;
            case 6 when Is(name, "maroon"):
                rgb = 0x800000;
                break;
            case 6 when Is(name, "orange"):
                rgb = 0xFFA500;
                break;
            case 6 when Is(name, "purple"):
                rgb = 0x800080;
                break;
            case 6 when Is(name, "silver"):
                rgb = 0xC0C0C0;
                break;
            case 6 when Is(name, "yellow"):
                rgb = 0xFFFF00;
                break;
            case 7 when Is(name, "fuchsia") || Is(name, "magenta"):
                rgb = 0xFF00FF;
                break;
            case 8 when Is(name, "darkblue"):
                rgb = 0x00008B;
                break;
            case 9 when Is(name, "lightblue"):
                rgb = 0xADD8E6;
                break;
            // An empty name ends here too. White only fills the out parameter, so callers must go
            // by the false result.
            default:
                color = Color.White;
                return false;
        }

        // Each cast keeps the low byte of its shift: orange, 0xFFA500, gives 0xFF, 0xA5 and 0x00.
        color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    /// <summary>
    /// Case is ignored, so "Red" matches, but spaces count: " red" has length 4 and fails.
    /// </summary>
    private static bool Is(ReadOnlySpan<char> name, string candidate) => name.Equals(candidate, StringComparison.OrdinalIgnoreCase);
}
