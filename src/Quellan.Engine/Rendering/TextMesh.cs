namespace Quellan.Engine.Rendering;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Text drawn in the world at its object's transform (a brick's number, the ball count).</summary>
public sealed class TextMesh : Component, IDrawable
{
    private readonly char[] _digits = new char[11];
    private string _text = "";
    private int _digitCount = -1;
    private bool _textStale;

    /// <summary>The text; after <see cref="SetNumber"/> it is made on first read only.</summary>
    public string Text
    {
        get
        {
            if (_textStale)
            {
                _text = new string(_digits, 0, _digitCount);
                _textStale = false;
            }

            return _text;
        }
        set
        {
            value ??= "";
            if (_digitCount < 0 && string.Equals(_text, value, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            _digitCount = -1;
            _textStale = false;
            Version++;
        }
    }

    /// <summary>Raised by every change of the text, so layouts can tell without comparing strings.</summary>
    public int Version { get; private set; }

    /// <summary>The characters to draw, without making a string for a number.</summary>
    public ReadOnlySpan<char> Chars => _digitCount >= 0 ? _digits.AsSpan(0, _digitCount) : _text.AsSpan();

    /// <summary>
    /// Shows an integer in decimal. A brick's number changes on every hit, hundreds of times a second
    /// under heavy fire, so it is kept as digits and never becomes a string unless someone reads it.
    /// </summary>
    public void SetNumber(int value)
    {
        value.TryFormat(_digits, out _digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        _textStale = true;
        Version++;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 0.3f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; } = 1;

    /// <summary>The layout made of this text by the runtime's <see cref="Text.WorldTextLayouts"/>.</summary>
    internal object? Layout { get; set; }

    /// <summary>An outline behind the glyphs in this colour, for legibility on bright bricks; alpha 0 for none.</summary>
    public Color Outline { get; set; } = Color.Clear;
}
