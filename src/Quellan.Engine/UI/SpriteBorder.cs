namespace Quellan.Engine.UI;

/// <summary>The fixed margins of a nine-slice sprite, in the sprite's pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public SpriteBorder(float all)
        : this(all, all, all, all)
    {
    }

    public bool IsZero => Left == 0f && Bottom == 0f && Right == 0f && Top == 0f;
}
