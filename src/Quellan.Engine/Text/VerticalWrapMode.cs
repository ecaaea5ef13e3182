namespace Quellan.Engine.Text;

public enum VerticalWrapMode
{
    /// <summary>Every line is laid out, also those past the rectangle's bottom.</summary>
    Overflow,

    /// <summary>Lines that do not fit wholly inside the rectangle are dropped, with their quads.</summary>
    Truncate,
}
