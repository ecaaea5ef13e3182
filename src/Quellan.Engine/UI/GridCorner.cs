namespace Quellan.Engine.UI;

/// <summary>The corner of the grid that holds the first child.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
