namespace Quellan.Engine.Text;

/// <summary>
/// The fonts the game can name, and the one labels use when they name none. The backend registers the real
/// fonts at start-up; until then the default is a monospace stand-in, so layout works headless.
/// </summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private Font _default = new("monospace", new MonospaceFontMetrics());

    public Font Default
    {
        get => _default;
        set => _default = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Adds or replaces a font under its name; the first one registered becomes the default.</summary>
    public void Register(Font font, bool makeDefault = false)
    {
        ArgumentNullException.ThrowIfNull(font);
        var first = _fonts.Count == 0;
        _fonts[font.Name] = font;
        if (first || makeDefault)
        {
            _default = font;
        }
    }

    public Font? Get(string name) => _fonts.TryGetValue(name, out var f) ? f : null;

    public bool Contains(string name) => _fonts.ContainsKey(name);
}
