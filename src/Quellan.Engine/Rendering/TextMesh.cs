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
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float CharacterSize { get; set; } = 0.3f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; } = 1;

    /// <summary>An outline behind the glyphs in this colour, for legibility on bright bricks; alpha 0 for none.</summary>
    public Color Outline { get; set; } = Color.Clear;
}
