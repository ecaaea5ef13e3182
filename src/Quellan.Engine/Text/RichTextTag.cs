namespace Quellan.Engine.Text;

/// <summary>
/// A tag found in a text: where it starts, how many characters it takes, and what it sets. A valued tag
/// whose value does not parse (<c>&lt;color=nope&gt;</c>) is still a tag, with <see cref="HasValue"/> false:
/// it is removed from the text and leaves the style as it was.
/// </summary>
public readonly record struct RichTextTag(
    RichTextTagKind Kind,
    bool IsClosing,
    int Start,
    int Length,
    bool HasValue,
    Color Color,
    float Size)
{
    public int End => Start + Length;
}
