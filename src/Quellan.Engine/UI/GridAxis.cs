namespace Quellan.Engine.UI;

/// <summary>The direction the grid fills first.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}
