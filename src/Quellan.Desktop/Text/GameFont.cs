using Quellan.Engine;
using Quellan.Engine.Text;

namespace Quellan.Desktop.Text;

/// <summary>
/// The game's one font, Quellan Sans (assets/fonts, copied beside the program). It is made the default
/// font of a runtime in the window and headless alike, so text is laid out with the metrics it is drawn
/// with. It has a regular face only: bold text is emboldened when drawn.
/// </summary>
public static class GameFont
{
    public const string Name = "Quellan Sans";

    public const string FileName = "Quellan-Sans.ttf";

    /// <summary>Where the build puts the font: assets/fonts beside the program.</summary>
    public static string DefaultPath { get; } = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    /// <summary>
    /// Makes the game's font the default of <paramref name="fonts"/>, unless it already is; needs no graphics
    /// device. Without the file, logs a warning, leaves the library as it is and returns false.
    /// </summary>
    public static bool Register(FontLibrary fonts, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        if (fonts.Default.Name == Name)
        {
            return true;
        }

        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            Log.Warning($"The game's font is missing ({path}): text is not drawn.");
            return false;
        }

        // Each runtime reads its own copy: the metrics cache per size and are not shared between threads.
        fonts.Register(new Font(Name, FontStashFontMetrics.FromFile(path)), makeDefault: true);
        return true;
    }
}
