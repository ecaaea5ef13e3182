using System.Globalization;

namespace Quellan.Game;

/// <summary>
/// Builds compact JSON text in a buffer that is kept and reused, so a save allocates only the finished
/// string. Numbers go through <c>TryFormat</c> into the buffer itself; nothing is boxed or concatenated.
/// </summary>
public sealed class CompactJsonText
{
    // Written as a number: it is never shown, so the font need not carry it.
    private const char ReplacementCharacter = (char)0xFFFD;

    private char[] _buffer;
    private int _length;

    public CompactJsonText(int capacity = 4096) => _buffer = new char[Math.Max(capacity, 1)];

    public int Length => _length;

    public void Clear() => _length = 0;

    public override string ToString() => new(_buffer, 0, _length);

    /// <summary>Text that is already JSON: punctuation and member names.</summary>
    public CompactJsonText Raw(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Reserve(json.Length);
        json.CopyTo(0, _buffer, _length, json.Length);
        _length += json.Length;
        return this;
    }

    public CompactJsonText Raw(char c)
    {
        Reserve(1);
        _buffer[_length++] = c;
        return this;
    }

    public CompactJsonText Int(int value)
    {
        Reserve(11);
        value.TryFormat(_buffer.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
        return this;
    }

    /// <summary>
    /// The shortest digits that read back as the same 32-bit value, in plain decimal notation with a
    /// decimal point always present: 4.55, -1.7, 0.0, 0.00001, 10000000000000000.0. JSON has no NaN or
    /// infinity, so those are written as 0.0 to keep the text readable.
    /// </summary>
    public CompactJsonText Float(float value)
    {
        if (!float.IsFinite(value))
        {
            value = 0f;
        }

        Span<char> shortest = stackalloc char[32];
        value.TryFormat(shortest, out var n, "R", CultureInfo.InvariantCulture);
        shortest = shortest[..n];

        var i = 0;
        if (shortest[0] == '-')
        {
            Raw('-');
            i = 1;
        }

        // Split "d.ddddE±xx" into its digits and the place of the decimal point among them.
        Span<char> digits = stackalloc char[16];
        var count = 0;
        var point = -1;
        var exponent = 0;
        for (; i < shortest.Length; i++)
        {
            var c = shortest[i];
            if (c == '.')
            {
                point = count;
            }
            else if (c is 'E' or 'e')
            {
                exponent = int.Parse(shortest[(i + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                break;
            }
            else
            {
                digits[count++] = c;
            }
        }

        digits = digits[..count];
        var place = (point < 0 ? count : point) + exponent;
        if (place <= 0)
        {
            Raw('0').Raw('.');
            Repeat('0', -place);
            Chars(digits);
        }
        else if (place >= count)
        {
            Chars(digits);
            Repeat('0', place - count);
            Raw('.').Raw('0');
        }
        else
        {
            Chars(digits[..place]);
            Raw('.');
            Chars(digits[place..]);
        }

        return this;
    }

    /// <summary>A JSON string, or null. A lone surrogate, which no JSON reader accepts, becomes U+FFFD.</summary>
    public CompactJsonText String(string? value)
    {
        if (value is null)
        {
            return Raw("null");
        }

        Raw('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"':
                    Raw('\\').Raw('"');
                    break;
                case '\\':
                    Raw('\\').Raw('\\');
                    break;
                case '\n':
                    Raw('\\').Raw('n');
                    break;
                case '\r':
                    Raw('\\').Raw('r');
                    break;
                case '\t':
                    Raw('\\').Raw('t');
                    break;
                case '\b':
                    Raw('\\').Raw('b');
                    break;
                case '\f':
                    Raw('\\').Raw('f');
                    break;
                case < ' ':
                    Raw("\\u00");
                    Raw(HexDigit(c >> 4)).Raw(HexDigit(c & 0xF));
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        Raw(c).Raw(value[++i]);
                    }
                    else
                    {
                        Raw(char.IsSurrogate(c) ? ReplacementCharacter : c);
                    }

                    break;
            }
        }

        return Raw('"');
    }

    private static char HexDigit(int v) => (char)(v < 10 ? '0' + v : 'a' + v - 10);

    private void Chars(ReadOnlySpan<char> chars)
    {
        Reserve(chars.Length);
        chars.CopyTo(_buffer.AsSpan(_length));
        _length += chars.Length;
    }

    private void Repeat(char c, int times)
    {
        Reserve(times);
        _buffer.AsSpan(_length, times).Fill(c);
        _length += times;
    }

    private void Reserve(int more)
    {
        if (_length + more > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
        }
    }
}
