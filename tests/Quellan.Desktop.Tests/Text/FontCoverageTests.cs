/*
 * Checks that the game's font has a glyph for the characters in the texts GameTexts collects from
 * the repository. The first test gathers the gaps by code point and reports them together, with
 * the files that need each one. The second tests CSharpStringLiterals on a sample source that
 * mixes the kinds of literal.
 */
using System.Globalization;
using System.Text;
using Quellan.Desktop.Text;

namespace Quellan.Desktop.Tests.Text;

public sealed class FontCoverageTests
{
    [Fact]
    public void Every_character_of_every_text_the_game_can_show_is_in_the_games_font()
    {
        using var font = FontStashFontMetrics.FromFile(GameFont.DefaultPath);
        var texts = GameTexts.Collect(GameTexts.RepositoryRoot);
        // Without this, a collection that found nothing would let the test pass with nothing
        // checked.
        Assert.NotEmpty(texts);

        // Code point to the files that use it. Both levels are sorted, so the report has a stable
        // order, and a file is named once however often it uses the character.
        var missing = new SortedDictionary<int, SortedSet<string>>();
        foreach (var (file, text) in texts)
        {
            // Runes join surrogate pairs, so a character outside the basic plane is looked up as
            // one code point and not as two halves.
            foreach (var rune in text.EnumerateRunes())
            {
                if (!Rune.IsControl(rune) && !font.HasGlyph(rune.Value))
                {
                    if (!missing.TryGetValue(rune.Value, out var files))
                    {
                        missing[rune.Value] = files = new SortedSet<string>(StringComparer.Ordinal);
                    }

                    files.Add(file);
                }
            }
        }

        var report = new StringBuilder();
        foreach (var (codepoint, files) in missing)
        {
            // X4 pads to at least four digits: é is shown as U+00E9, while longer code points keep
            // all their digits.
            report.Append(CultureInfo.InvariantCulture, $"\n  U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}' in {string.Join(", ", files)}");
        }

        Assert.True(
            missing.Count == 0,
            $"{GameFont.FileName} lacks {missing.Count} character(s) the game shows:{report}\n"
            + "Re-run tools/fonts/make-font.sh (it collects the characters from the sources; add any that are built at run time to tools/fonts/extra-chars.txt).");
    }

    [Fact]
    public void Literals_are_read_with_escapes_resolved_and_comments_left_out()
    {
        // Fenced with four quotes so that the sample can contain a raw string with three.
        const string Source = """"
            // "in a comment" is not shown
            /* nor "this" */
            var a = "plain \"quoted\" \u00e9\t";
            var b = @"verbatim ""twice"" \n";
            var c = $"hole {(x ? "inner ž" : "other")} and {{braces}} {n:0.00}";
            var d = $@"both {"deep"}";
            var e = '"'; var f = '\''; var g = '最';
            var h = "\"\"\" not raw";
            var i = """raw "quoted" text""";
            var j = x / 2; // "trailing"
            """";

        var literals = CSharpStringLiterals.Read(Source);

        // The order is that in which literals end: "inner ž" and "other" come before the string
        // whose hole holds them. That string keeps two spaces after "hole", one from each side of
        // the hole, and a last space before {n:0.00}.
        Assert.Equal(
            [
                "plain \"quoted\" é\t", "verbatim \"twice\" \\n", "inner ž", "other", "hole  and {braces} ", "deep", "both ",
                "\"", "'", "最", "\"\"\" not raw", "raw \"quoted\" text",
            ],
            literals);
    }
}
