using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>One link of a <see cref="HyperlinkText"/>: its vertex range in the mesh, its target, and the areas it covers.</summary>
public sealed class HyperlinkInfo
{
    /// <summary>The first vertex of the link's text (four per drawn character).</summary>
    public int startIndex;

    /// <summary>One past the link's last vertex.</summary>
    public int endIndex;

    public string name = "";

    /// <summary>One rectangle per line of the link, in the control's local units.</summary>
    public readonly List<Rect> boxes = [];

    /// <summary>The vertex at which each line of the link begins; the first is <see cref="startIndex"/>.</summary>
    public readonly List<int> linefeedIndexList = [];
}
