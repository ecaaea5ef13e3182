namespace Quellan.Engine.Text;

/// <summary>The character classes line breaking needs: where East Asian text may break, and where not.</summary>
public static class CharClasses
{
    /// <summary>Han, kana, Hangul syllables, CJK symbols and full-width forms: text that breaks between any two characters.</summary>
    public static bool IsCjk(int c) =>
        c is (>= 0x3000 and <= 0x30FF)   // CJK symbols and punctuation, hiragana, katakana
            or (>= 0x3400 and <= 0x4DBF) // extension A
            or (>= 0x4E00 and <= 0x9FFF) // unified ideographs
            or (>= 0xAC00 and <= 0xD7AF) // Hangul syllables
            or (>= 0xF900 and <= 0xFAFF) // compatibility ideographs
            or (>= 0xFF00 and <= 0xFFEF) // half- and full-width forms
            or (>= 0x20000 and <= 0x2FFFF);

    /// <summary>Closing punctuation, which never starts a line.</summary>
    public static bool NoBreakBefore(int c) =>
        c is '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '》' or '〉' or '】' or '〕'
            or '…' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%';

    /// <summary>Opening punctuation, which never ends a line.</summary>
    public static bool NoBreakAfter(int c) =>
        c is '（' or '「' or '『' or '《' or '〈' or '【' or '〔' or '(' or '[' or '{';
}
