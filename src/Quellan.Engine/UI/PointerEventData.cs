using System.Numerics;

namespace Quellan.Engine.UI;

/// <summary>What a click handler learns about a tap. One instance is reused for every tap.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer was let go, in screen pixels (origin lower left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose handler receives the tap.</summary>
    public GameObject? Target { get; internal set; }

    /// <summary>The graphic the pointer hit when it was let go.</summary>
    public Graphic? HitGraphic { get; internal set; }
}
