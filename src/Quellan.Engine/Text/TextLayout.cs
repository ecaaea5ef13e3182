/*
 * Turns a string and its settings into positioned, coloured quads in four passes, each working on
 * what the one before left in the caller's TextGeometry. Parse reduces the text to a list of
 * characters with advances, BreakLines gives them pen positions and cuts the list into lines,
 * PlaceLines measures and positions those lines, and Emit writes the quads. The order is fixed,
 * because a line's fields change meaning on the way: FirstQuad and QuadCount are a character range
 * until Emit replaces them with quad numbers. The class keeps no mutable state of its own, so one
 * geometry must not serve two builds at once.
 */
using System.Numerics;
using Quellan.Engine.Rendering;

namespace Quellan.Engine.Text;

/// <summary>
/// Lays out plain or rich text into a <see cref="TextGeometry"/>: tags resolved (see <see cref="RichText"/>),
/// lines broken at line feeds and, when wrapping, at spaces or between CJK characters (a word longer than
/// the line breaks between letters), each line aligned inside the rectangle. Allocates nothing once the
/// geometry's buffers have grown to the text.
/// </summary>
public static class TextLayout
{
    /// <summary>Horizontal shift of an italic glyph per unit of height above the baseline.</summary>
    public const float ItalicSlant = 0.2f;

    /// <summary>A tab advances as far as this many spaces.</summary>
    public const int TabSpaces = 4;

    // Rounding slack, in layout units, so text that exactly fits is not broken or truncated.
    private const float FitSlack = 1e-3f;

    /// <summary>
    /// Replaces whatever the geometry held before. The font is checked because a default settings
    /// value has none. Empty text, or text made only of tags, yields no lines and no quads.
    /// </summary>
    public static void Build(ReadOnlySpan<char> text, in TextLayoutSettings settings, TextGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(settings.Font);
        ArgumentNullException.ThrowIfNull(geometry);
        geometry.Clear();
        var count = Parse(text, settings, geometry);
        BreakLines(count, settings, geometry);
        PlaceLines(settings, geometry);
        Emit(settings, geometry);
    }

    /// <summary>
    /// Returns how many entries of g.Chars are in use; later passes must not rely on the array's
    /// length. Tags and carriage returns get no entry, so an entry's position in the list can
    /// differ from its Index in the text.
    /// </summary>
    private static int Parse(ReadOnlySpan<char> text, in TextLayoutSettings s, TextGeometry g)
    {
        var count = 0;
        var size = s.FontSize;
        var color = s.Color;
        var bold = 0;
        var italic = 0;
        var colors = 0;
        var sizes = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            // A '<' that does not start a valid tag, or any '<' with rich text off, falls through
            // and is laid out as an ordinary character.
            if (c == '<' && s.RichText && RichText.TryParseTag(text, i, out var tag))
            {
                switch (tag.Kind)
                {
                    case RichTextTagKind.Bold:
                        // Bold and italic are nesting depths, so in "<b><b>x</b>y</b>" the y is
                        // still bold. The floor of zero keeps a stray closing tag from cancelling
                        // the next opening one.
                        bold = tag.IsClosing ? Math.Max(0, bold - 1) : bold + 1;
                        break;
                    case RichTextTagKind.Italic:
                        italic = tag.IsClosing ? Math.Max(0, italic - 1) : italic + 1;
                        break;
                    case RichTextTagKind.Color when tag.IsClosing:
                        if (colors > 0)
                        {
                            color = g.ColorStack[--colors];
                        }

                        break;
                    case RichTextTagKind.Color:
                        // The outer colour is pushed even when the tag has no usable value, so
                        // that its closing tag pops its own entry and not that of an enclosing
                        // tag. Size tags work the same way.
                        ArrayBuffer.Append(ref g.ColorStack, ref colors, color);
                        if (tag.HasValue)
                        {
                            color = tag.Color;
                        }

                        break;
                    case RichTextTagKind.Size when tag.IsClosing:
                        if (sizes > 0)
                        {
                            size = g.SizeStack[--sizes];
                        }

                        break;
                    case RichTextTagKind.Size:
                        ArrayBuffer.Append(ref g.SizeStack, ref sizes, size);
                        if (tag.HasValue)
                        {
                            size = tag.Size;
                        }

                        break;
                }

                i = tag.End;
                continue;
            }

            var length = 1;
            int codepoint = c;
            // A surrogate pair becomes one entry of length 2, so both halves are stepped over
            // together. A lone half becomes U+FFFD with length 1.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                length = 2;
            }
            else if (char.IsSurrogate(c))
            {
                codepoint = 0xFFFD;
            }

            if (c == '\r')
            {
                // Carriage returns of Windows line ends take no room and draw nothing.
                i++;
                continue;
            }

            // Tags only add to the style in the settings; a closing tag cannot remove bold or
            // italic that was set there.
            var style = s.Style | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            var face = s.Font.FaceFor(style);
            ref var ch = ref g.AddChar(ref count);
            // Not every kind sets every field below: a line feed gets no Advance and a space no
            // Glyph, so values left in the reused slot must be cleared.
            ch = default;
            ch.Index = i;
            ch.Length = length;
            ch.Size = size;
            ch.Style = style;
            ch.Color = color;
            ch.Face = face;
            ch.Codepoint = codepoint;
            switch (c)
            {
                case '\n':
                    ch.Kind = LayoutCharKind.LineFeed;
                    break;
                case ' ' or '\t':
                    ch.Kind = LayoutCharKind.Space;
                    // Without a space glyph the width is a quarter of the size: at size 40 a space
                    // takes 10 and a tab 40. A tab has this fixed width wherever it stands; there
                    // are no tab stops.
                    var space = face.TryGetGlyph(' ', size, out var sg) ? sg.Advance : size * 0.25f;
                    ch.Advance = c == '\t' ? space * TabSpaces : space;
                    break;
                default:
                    ch.Kind = LayoutCharKind.Glyph;
                    if (!face.TryGetGlyph(codepoint, size, out ch.Glyph) && face.TryGetGlyph('?', size, out ch.Glyph))
                    {
                        // A character the font lacks still gets its quad, so quads stay one per character.
                        ch.Codepoint = '?';
                    }

                    ch.Advance = ch.Glyph.Advance;
                    if (count >= 2)
                    {
                        ref var prev = ref g.Chars[count - 2];
                        // Kerning needs two neighbouring glyphs of the same face and size. It goes
                        // into the earlier glyph's advance, since pen positions are summed from
                        // advances later: an advance of 10 with kerning of -1 starts the next
                        // glyph at 9.
                        if (prev.Kind == LayoutCharKind.Glyph && ReferenceEquals(prev.Face, face) && prev.Size == size)
                        {
                            prev.Advance += face.Kerning(prev.Codepoint, ch.Codepoint, size);
                        }
                    }

                    break;
            }

            i += length;
        }

        return count;
    }

    /// <summary>
    /// Greedy breaking: breakAt is the latest character that may start a new line, or -1. With
    /// width 50 and advances of 10, "aaa bbb" overflows at the second b (50 + 10). The line ends
    /// after the space, the first b moves from 40 to 0, and the pen drops from 50 to 10.
    /// </summary>
    private static void BreakLines(int count, in TextLayoutSettings s, TextGeometry g)
    {
        var chars = g.Chars;
        var maxWidth = s.HorizontalOverflow == HorizontalWrapMode.Wrap ? s.Rect.Width + FitSlack : float.PositiveInfinity;
        var lineStart = 0;
        var pen = 0f;
        var breakAt = -1;
        for (var k = 0; k < count; k++)
        {
            ref var ch = ref chars[k];
            if (ch.Kind == LayoutCharKind.LineFeed)
            {
                ch.X = pen;
                AddLine(g, lineStart, k + 1);
                lineStart = k + 1;
                pen = 0f;
                breakAt = -1;
                continue;
            }

            if (k > lineStart && CanBreakBefore(chars[k - 1], ch))
            {
                breakAt = k;
            }

            // Set before the overflow test because breakAt may be this very character; its X is
            // then the shift that brings the pen back to 0.
            ch.X = pen;

            // Only glyphs trigger a break, so spaces may run past the edge. The first character of
            // a line never does, so a glyph wider than the rectangle still gets placed.
            if (ch.Kind == LayoutCharKind.Glyph && k > lineStart && pen + ch.Advance > maxWidth)
            {
                if (breakAt > lineStart)
                {
                    // Carry the unfinished word to the next line.
                    var shift = chars[breakAt].X;
                    AddLine(g, lineStart, breakAt);
                    lineStart = breakAt;
                    for (var j = breakAt; j < k; j++)
                    {
                        chars[j].X -= shift;
                    }

                    pen -= shift;
                }

                if (k > lineStart && pen + ch.Advance > maxWidth)
                {
                    // Still too long: the word itself is wider than the line.
                    AddLine(g, lineStart, k);
                    lineStart = k;
                    pen = 0f;
                }

                // Break points found so far lie at or before the new line's start and can't be
                // used again.
                breakAt = -1;
            }

            ch.X = pen;
            pen += ch.Advance;
        }

        // Text ending in a line feed gets one more, empty line: "a\n" gives the ranges 0 to 2 and
        // 2 to 2.
        if (lineStart < count || (count > 0 && chars[count - 1].Kind == LayoutCharKind.LineFeed))
        {
            AddLine(g, lineStart, count);
        }
    }

    private static bool CanBreakBefore(in LayoutChar prev, in LayoutChar ch)
    {
        // Breaking only after the last space of a run keeps the whole run at the end of the upper
        // line.
        if (prev.Kind == LayoutCharKind.Space)
        {
            return ch.Kind != LayoutCharKind.Space;
        }

        // One CJK neighbour is enough, so a break may also fall between a Latin letter and a CJK
        // character, unless either character forbids it.
        return ch.Kind == LayoutCharKind.Glyph
            && prev.Kind == LayoutCharKind.Glyph
            && (CharClasses.IsCjk(ch.Codepoint) || CharClasses.IsCjk(prev.Codepoint))
            && !CharClasses.NoBreakBefore(ch.Codepoint)
            && !CharClasses.NoBreakAfter(prev.Codepoint);
    }

    // Lines are first recorded by character range (FirstQuad holds the first char, QuadCount the count);
    // PlaceLines and Emit fill in the rest.
    private static void AddLine(TextGeometry g, int start, int end) =>
        g.AddLine(new TextLine(start, end - start, 0, 0, 0f, 0f, 0f, 0f, 0f));

    /// <summary>
    /// Needs two loops, because middle and lower alignment depend on the total height of the lines
    /// that are kept.
    /// </summary>
    private static void PlaceLines(in TextLayoutSettings s, TextGeometry g)
    {
        var chars = g.Chars;
        var lines = g.LineCount;
        var total = 0f;
        var widest = 0f;
        var kept = 0;
        for (var li = 0; li < lines; li++)
        {
            var line = g.GetLine(li);
            var start = line.FirstQuad;
            var end = start + line.QuadCount;
            var ascender = 0f;
            var lineHeight = 0f;
            var width = 0f;
            if (start == end)
            {
                // An empty line after a final line feed takes that line feed's size.
                ref readonly var feed = ref chars[start - 1];
                ascender = feed.Face.Ascender(feed.Size);
                lineHeight = feed.Face.LineHeight(feed.Size);
            }

            for (var k = start; k < end; k++)
            {
                ref readonly var ch = ref chars[k];
                ascender = MathF.Max(ascender, ch.Face.Ascender(ch.Size));
                lineHeight = MathF.Max(lineHeight, ch.Face.LineHeight(ch.Size));
                // Trailing spaces don't count towards the width, so they don't shift centred or
                // right-aligned lines. Leading spaces do, through the X of the glyphs after them.
                if (ch.Kind == LayoutCharKind.Glyph)
                {
                    width = MathF.Max(width, ch.X + ch.Advance);
                }
            }

            var height = lineHeight * s.LineSpacing;
            // The first line that doesn't fit ends the layout, even if a later one is lower. With
            // height 50 and lines of 20, two are kept, as a third would need 60. If the first
            // doesn't fit, nothing is kept.
            if (s.VerticalOverflow == VerticalWrapMode.Truncate && total + height > s.Rect.Height + FitSlack)
            {
                break;
            }

            total += height;
            widest = MathF.Max(widest, width);
            kept++;
            g.SetLine(li, line with { Width = width, Height = height, Baseline = ascender });
        }

        g.RemoveLinesFrom(kept);
        g.TextSize = new Vector2(widest, total);

        var r = s.Rect;
        // Y points up, so this is the upper edge of the first line and falls by each line's
        // height. For a rectangle from 0 to 100 and 40 of text it starts at 100, 70 or 40.
        var top = Vertical(s.Alignment) switch
        {
            0 => r.Top,
            1 => r.Y + (r.Height / 2f) + (total / 2f),
            _ => r.Y + total,
        };
        var horizontal = Horizontal(s.Alignment);
        for (var li = 0; li < kept; li++)
        {
            var line = g.GetLine(li);
            var x = horizontal switch
            {
                0 => r.X,
                1 => r.X + ((r.Width - line.Width) / 2f),
                _ => r.Right - line.Width,
            };

            // Baseline held the line's ascender until now.
            g.SetLine(li, line with { X = x, Top = top, Baseline = top - line.Baseline });
            top -= line.Height;
        }
    }

    /// <summary>
    /// Reads each line's character range before overwriting it with quad numbers, so it can run
    /// only once per build.
    /// </summary>
    private static void Emit(in TextLayoutSettings s, TextGeometry g)
    {
        var chars = g.Chars;
        for (var li = 0; li < g.LineCount; li++)
        {
            var line = g.GetLine(li);
            var start = line.FirstQuad;
            var end = start + line.QuadCount;
            var firstQuad = g.QuadCount;
            for (var k = start; k < end; k++)
            {
                ref readonly var ch = ref chars[k];
                if (ch.Kind != LayoutCharKind.Glyph)
                {
                    continue;
                }

                var gm = ch.Glyph;
                var left = line.X + ch.X + gm.Left;
                var right = left + gm.Width;
                var top = line.Baseline + gm.Top;
                var bottom = top - gm.Height;
                var slant = (ch.Style & FontStyle.Italic) != 0 ? ItalicSlant : 0f;
                // The slant leaves the baseline fixed: a top edge 10 above it moves 2 to the
                // right, a bottom edge 5 below it moves 1 to the left.
                var topShift = (top - line.Baseline) * slant;
                var bottomShift = (bottom - line.Baseline) * slant;
                g.AddQuad(
                    new TextVertex(new Vector2(left + topShift, top), ch.Color, new Vector2(0f, 0f)),
                    new TextVertex(new Vector2(right + topShift, top), ch.Color, new Vector2(1f, 0f)),
                    new TextVertex(new Vector2(right + bottomShift, bottom), ch.Color, new Vector2(1f, 1f)),
                    new TextVertex(new Vector2(left + bottomShift, bottom), ch.Color, new Vector2(0f, 1f)),
                    new TextGlyph(ch.Codepoint, ch.Index, ch.Size, ch.Style, ch.Face, li, gm.Left));
            }

            // These are positions in the source text, tags counted: in "a\n<b>b" the second line
            // starts at 5. An empty last line starts and ends just after its line feed.
            var startIndex = start < end ? chars[start].Index : chars[start - 1].Index + 1;
            var endIndex = start < end ? chars[end - 1].Index + chars[end - 1].Length : startIndex;
            g.SetLine(li, line with
            {
                FirstQuad = firstQuad,
                QuadCount = g.QuadCount - firstQuad,
                StartIndex = startIndex,
                EndIndex = endIndex,
            });
        }
    }

    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    private static int Vertical(TextAnchor a) => (int)a / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(TextAnchor a) => (int)a % 3;
}
