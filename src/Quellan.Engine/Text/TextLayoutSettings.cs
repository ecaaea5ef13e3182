using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Engine.Text;

/// <summary>
/// Everything besides the text that decides a layout. Two layouts with equal settings and equal text are
/// equal, which is what caches compare.
/// </summary>
public readonly record struct TextLayoutSettings
{
    public TextLayoutSettings(Font font, float fontSize, Rect rect)
    {
        Font = font;
        FontSize = fontSize;
        Rect = rect;
    }

    public Font Font { get; init; }

    /// <summary>In the layout's units: canvas units for labels.</summary>
    public float FontSize { get; init; }

    /// <summary>The area to lay out in, in the control's local units (y up).</summary>
    public Rect Rect { get; init; }

    public FontStyle Style { get; init; }

    /// <summary>The colour of text outside colour tags.</summary>
    public Color Color { get; init; } = Color.White;

    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;

    public bool RichText { get; init; } = true;

    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    public HorizontalWrapMode HorizontalOverflow { get; init; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; init; } = VerticalWrapMode.Overflow;
}
