namespace Quellan.Desktop.Tests.Text;

/// <summary>
/// A TrueType file to test with: the game's own font once it is in the repository, else DejaVu Sans from
/// Debian's fonts-dejavu-core. The tests only assume what holds for any Latin font.
/// </summary>
internal static class TestFonts
{
    private const string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var fonts = System.IO.Path.Combine(dir.FullName, "assets", "fonts");
            if (Directory.Exists(fonts) && Directory.GetFiles(fonts, "*.ttf") is [var first, ..])
            {
                return first;
            }
        }

        return File.Exists(SystemFont)
            ? SystemFont
            : throw new FileNotFoundException("No TrueType font to test with: install fonts-dejavu-core.", SystemFont);
    }
}
