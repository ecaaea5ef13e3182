namespace Quellan.Engine.Text;

/// <summary>
/// A font as labels name it: a regular face and, optionally, a bold one. Without a bold face bold text is
/// laid out with the regular face and its quads carry <see cref="FontStyle.Bold"/>, so the renderer can
/// embolden them.
/// </summary>
public sealed class Font(string name, IFontMetrics regular, IFontMetrics? bold = null)
{
    public string Name { get; } = name;

    public IFontMetrics Regular { get; } = regular ?? throw new ArgumentNullException(nameof(regular));

    public IFontMetrics? Bold { get; } = bold;

    public IFontMetrics FaceFor(FontStyle style) => (style & FontStyle.Bold) != 0 && Bold is not null ? Bold : Regular;

    public override string ToString() => Name;
}
