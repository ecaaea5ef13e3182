using Quellan.Engine.UI;

namespace Quellan.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted, ordered by sorting layer then order.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint; components outside 0..1 are clamped when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>Draw size in world units; null draws the sprite at its own size.</summary>
    public System.Numerics.Vector2? Size { get; set; }

    /// <summary>World rectangle the sprite shows inside; what lies outside it is cut off. Null: no clip.</summary>
    public Rect? ClipRect { get; set; }
}
