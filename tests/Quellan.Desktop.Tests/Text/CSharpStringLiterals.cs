/*
 * Walks the source once with a single cursor, _i, which the methods share; each consumes its own
 * piece and leaves the cursor just behind it. Code skips comments and hands literals to
 * CharLiteral or StringLiteral, and StringLiteral calls Code again for each interpolation hole. A
 * literal is added to _found when it ends, so strings inside a hole come before the string around
 * them. Unclosed comments and raw strings run to the end of the source.
 */
using System.Globalization;
using System.Text;

namespace Quellan.Desktop.Tests.Text;

/// <summary>
/// The string and character literals of a C# source file, with escapes resolved and comments skipped:
/// regular, verbatim, interpolated (the holes are read as code, so strings inside them count too) and raw
/// strings. Raw strings are taken whole, holes included. Enough of the language to find every text a
/// file can show, not a full lexer.
/// </summary>
internal sealed class CSharpStringLiterals
{
    private readonly string _s;
    private readonly List<string> _found = [];
    private int _i;

    private CSharpStringLiterals(string source) => _s = source;

    public static List<string> Read(string source)
    {
        var reader = new CSharpStringLiterals(source);
        reader.Code(inHole: false);
        return reader._found;
    }

    /// <summary>
    /// Gives '\0' past the end, so callers can look ahead without checking bounds.
    /// </summary>
    private char At(int offset) => _i + offset < _s.Length ? _s[_i + offset] : '\0';

    /// <summary>Code up to the end, or inside an interpolation hole up to its closing brace.</summary>
    private void Code(bool inHole)
    {
        // Counts braces opened inside the hole, so that in {new[] { 1 }.Length} the first closing
        // brace only brings the depth back to 0 and the second ends the hole.
        var depth = 0;
        while (_i < _s.Length)
        {
            var c = _s[_i];
            if (c == '/' && At(1) == '/')
            {
                var end = _s.IndexOf('\n', _i);
                _i = end < 0 ? _s.Length : end;
            }
            else if (c == '/' && At(1) == '*')
            {
                var end = _s.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                _i = end < 0 ? _s.Length : end + 2;
            }
            else if (c == '\'')
            {
                CharLiteral();
            }
            else if (StartsString())
            {
                StringLiteral();
            }
            else
            {
                if (inHole && c == '{')
                {
                    depth++;
                }
                else if (inHole && c == '}')
                {
                    if (depth == 0)
                    {
                        // Steps over the closing brace, so StringLiteral goes on with the text
                        // behind the hole. A format such as :0.00 has been passed over as code and
                        // leaves no text.
                        _i++;
                        return;
                    }

                    depth--;
                }

                _i++;
            }
        }
    }

    private bool StartsString()
    {
        var j = _i;
        while (j < _s.Length && _s[j] is '$' or '@')
        {
            j++;
        }

        return j < _s.Length && _s[j] == '"';
    }

    private void CharLiteral()
    {
        _i++;
        var text = new StringBuilder();
        // Escapes go first, so that in '\'' the middle quote is taken as the character and not as
        // the end.
        if (At(0) == '\\')
        {
            Escape(text);
        }
        else
        {
            text.Append(_s[_i++]);
            if (char.IsLowSurrogate(At(0)))
            {
                text.Append(_s[_i++]);
            }
        }

        if (At(0) == '\'')
        {
            _i++;
        }

        _found.Add(text.ToString());
    }

    private void StringLiteral()
    {
        var interpolated = false;
        var verbatim = false;
        // Needs no bounds check, because StartsString has already found a quote behind the prefix.
        while (_s[_i] is '$' or '@')
        {
            interpolated |= _s[_i] == '$';
            verbatim |= _s[_i] == '@';
            _i++;
        }

        // Three or more quotes open a raw string. An empty "" counts two and goes on below, where
        // the second quote closes it at once.
        var quotes = 0;
        while (At(quotes) == '"')
        {
            quotes++;
        }

        if (quotes >= 3)
        {
            RawString(quotes);
            return;
        }

        _i++;
        var text = new StringBuilder();
        while (_i < _s.Length)
        {
            var c = _s[_i];
            // Tested before the closing quote, or a doubled quote in a verbatim string would end
            // it early.
            if (c == '"' && verbatim && At(1) == '"')
            {
                text.Append('"');
                _i += 2;
            }
            else if (c == '"' || (c == '\n' && !verbatim))
            {
                // A line break also ends a string that is not verbatim, so an unclosed quote
                // spoils no more than its own line.
                _i++;
                break;
            }
            else if (c == '\\' && !verbatim)
            {
                Escape(text);
            }
            else if (interpolated && (c is '{' or '}') && At(1) == c)
            {
                text.Append(c);
                _i += 2;
            }
            else if (interpolated && c == '{')
            {
                _i++;
                // The text collected so far is kept while the hole is read: $"a{"b"}c" adds "b"
                // first and then "ac".
                Code(inHole: true);
            }
            else
            {
                text.Append(c);
                _i++;
            }
        }

        _found.Add(text.ToString());
    }

    private void RawString(int quotes)
    {
        // The closing fence is as long as the opening one, so shorter runs of quotes stay in the
        // content. Line breaks and indentation are kept as written.
        var fence = new string('"', quotes);
        var start = _i + quotes;
        var end = _s.IndexOf(fence, start, StringComparison.Ordinal);
        end = end < 0 ? _s.Length : end;
        _found.Add(_s[start..end]);
        _i = Math.Min(_s.Length, end + quotes);
    }

    private void Escape(StringBuilder text)
    {
        var e = At(1);
        // Skips the backslash and the letter behind it, which leaves the cursor on the first digit
        // for the hex escapes.
        _i += 2;
        switch (e)
        {
            case 'u':
                AppendHex(text, 4, 4);
                break;
            case 'U':
                AppendHex(text, 8, 8);
                break;
            case 'x':
                AppendHex(text, 1, 4);
                break;
            case 'n':
                text.Append('\n');
                break;
            case 'r':
                text.Append('\r');
                break;
            case 't':
                text.Append('\t');
                break;
            case '0':
                text.Append('\0');
                break;
            case 'a' or 'b' or 'f' or 'v' or 'e':
                // Other control characters: they take no glyph, which one does not matter.
                text.Append('\a');
                break;
            default:
                text.Append(e);
                break;
        }
    }

    private void AppendHex(StringBuilder text, int min, int max)
    {
        var n = 0;
        while (n < max && Uri.IsHexDigit(At(n)))
        {
            n++;
        }

        if (n >= min && int.TryParse(_s.AsSpan(_i, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var codepoint)
            && Rune.IsValid(codepoint))
        {
            text.Append(char.ConvertFromUtf32(codepoint));
        }

        _i += n;
    }
}
