using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Engine.Text;

/// <summary>
/// Layouts of world-space text (<see cref="TextMesh"/>), kept per text object and rebuilt only when its
/// text, colour, size, anchor, weight or the font changes. Geometry is in the object's local units: the
/// line height is <see cref="TextMesh.CharacterSize"/> and the anchor point is the object's origin. The
/// renderer maps it through the object's transform.
/// </summary>
public sealed class WorldTextLayouts(FontLibrary fonts)
{
    /// <summary>The size glyphs are measured at before scaling to the character size, so metrics stay precise.</summary>
    public const float LayoutFontSize = 64f;

    public TextGeometry Get(TextMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);

        // Kept on the text itself: thousands of numbers are drawn a frame, and a table lookup each adds up.
        if (mesh.Layout is not Entry entry || !ReferenceEquals(entry.Owner, this))
        {
            entry = new Entry(this);
            mesh.Layout = entry;
        }

        var font = fonts.Default;
        var settings = new TextLayoutSettings(font, LayoutFontSize, default)
        {
            Color = mesh.Color,
            Alignment = mesh.Anchor,
            Style = mesh.Bold ? FontStyle.Bold : FontStyle.Normal,
            HorizontalOverflow = HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
        };

        if (entry.Built && entry.Settings == settings && entry.CharacterSize == mesh.CharacterSize
            && entry.Version == mesh.Version)
        {
            return entry.Geometry;
        }

        // A zero-size rectangle at the origin: alignment then places the text around the anchor point.
        TextLayout.Build(mesh.Chars, settings, entry.Geometry);
        var lineHeight = font.Regular.LineHeight(LayoutFontSize);
        if (lineHeight > 0f)
        {
            entry.Geometry.ScaleAndOffset(mesh.CharacterSize / lineHeight, System.Numerics.Vector2.Zero);
        }

        entry.Built = true;
        entry.Settings = settings;
        entry.CharacterSize = mesh.CharacterSize;
        entry.Version = mesh.Version;
        return entry.Geometry;
    }

    private sealed class Entry(WorldTextLayouts owner)
    {
        public readonly WorldTextLayouts Owner = owner;
        public bool Built;
        public int Version;
        public float CharacterSize;
        public TextLayoutSettings Settings;
        public TextGeometry Geometry { get; } = new();
    }
}
