namespace Quellan.Engine.Text;

/// <summary>
/// One laid-out line: its quads, the characters of the text it holds (<see cref="StartIndex"/> up to
/// <see cref="EndIndex"/>, line feed included) and where it sits.
/// </summary>
public readonly record struct TextLine(
    int FirstQuad,
    int QuadCount,
    int StartIndex,
    int EndIndex,
    float X,
    float Width,
    float Top,
    float Baseline,
    float Height);
