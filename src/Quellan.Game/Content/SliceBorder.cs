namespace Quellan.Game.Content;

/// <summary>
/// Pixels from each edge of a sprite that stay unscaled when it is drawn stretched (nine-slice); the
/// middle stretches. All zero for art that is only ever scaled as a whole.
/// </summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static SliceBorder Uniform(int size) => new(size, size, size, size);

    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
