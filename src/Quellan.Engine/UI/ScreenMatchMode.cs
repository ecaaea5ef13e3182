namespace Quellan.Engine.UI;

/// <summary>How an overlay canvas scales its reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>
    /// The smaller of the two ratios: the whole reference area stays visible and the canvas grows in the
    /// other direction (a taller phone gets a taller canvas, a wide window a wider one).
    /// </summary>
    Expand,
    MatchWidth,
    MatchHeight,
}
