using System.Globalization;

namespace Quellan.Engine.Text;

/// <summary>
/// The rich-text tags the layout understands: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=…&gt;</c>
/// (#RRGGBB, #RRGGBBAA or a name from <see cref="NamedColors"/>) and <c>&lt;size=N&gt;</c>, each with its
/// closing tag. Tag names are lower case and take no spaces. Anything else in angle brackets is text and is
/// drawn as written; so is a "/" anywhere.
/// </summary>
public static class RichText
{
    /// <summary>Reads the tag that starts at <paramref name="start"/>, if a known one does.</summary>
    public static bool TryParseTag(ReadOnlySpan<char> text, int start, out RichTextTag tag)
    {
        tag = default;
        if ((uint)start >= (uint)text.Length || text[start] != '<')
        {
            return false;
        }

        var rest = text[(start + 1)..];
        var close = rest.IndexOfAny('>', '<', '\n');
        if (close < 0 || rest[close] != '>')
        {
            return false;
        }

        var inner = rest[..close];
        var length = close + 2;
        switch (inner)
        {
            case "b":
                tag = Plain(RichTextTagKind.Bold, false);
                return true;
            case "/b":
                tag = Plain(RichTextTagKind.Bold, true);
                return true;
            case "i":
                tag = Plain(RichTextTagKind.Italic, false);
                return true;
            case "/i":
                tag = Plain(RichTextTagKind.Italic, true);
                return true;
            case "/color":
                tag = Plain(RichTextTagKind.Color, true);
                return true;
            case "/size":
                tag = Plain(RichTextTagKind.Size, true);
                return true;
        }

        if (inner.StartsWith("color="))
        {
            var ok = TryParseColor(Unquote(inner[6..]), out var color);
            tag = new RichTextTag(RichTextTagKind.Color, false, start, length, ok, color, 0f);
            return true;
        }

        if (inner.StartsWith("size="))
        {
            var ok = float.TryParse(Unquote(inner[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
                && size > 0f && float.IsFinite(size);
            tag = new RichTextTag(RichTextTagKind.Size, false, start, length, ok, Color.White, ok ? size : 0f);
            return true;
        }

        return false;

        RichTextTag Plain(RichTextTagKind kind, bool closing) => new(kind, closing, start, length, true, Color.White, 0f);
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8)
                && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            {
                if (hex.Length == 6)
                {
                    v = (v << 8) | 0xFF;
                }

                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }

            color = Color.White;
            return false;
        }

        return NamedColors.TryGet(value, out color);
    }

    /// <summary>The text with every known tag removed, as a label with rich text on shows it.</summary>
    public static string StripTags(string text)
    {
        var builder = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && TryParseTag(text, i, out var tag))
            {
                i = tag.End - 1;
                continue;
            }

            builder.Append(text[i]);
        }

        return builder.ToString();
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && ((value[0] == '"' && value[^1] == '"') || (value[0] == '\'' && value[^1] == '\''))
            ? value[1..^1]
            : value;
}
