namespace Quellan.Game;

/// <summary>The board's geometry, in world units.</summary>
public static class Board
{
    /// <summary>The seven columns, left to right.</summary>
    public static readonly float[] Columns = [-2.55f, -1.7f, -0.85f, 0f, 0.85f, 1.7f, 2.55f];

    /// <summary>Where a new row is created, above the board.</summary>
    public const float SpawnY = 5.4f;

    /// <summary>The top row, which a new row glides into.</summary>
    public const float TopRowY = 4.55f;

    public const float RowSpacing = 0.85f;

    /// <summary>A brick stepping to or below this ends the run.</summary>
    public const float BottomLimitY = -2.3f;

    /// <summary>Where balls rest, are launched from and gather.</summary>
    public const float LaunchLineY = -3f;

    /// <summary>Height of the ball-count label under the ball.</summary>
    public const float BallCountY = -2.4f;

    /// <summary>Above this the pointer belongs to the top bar, not to aiming.</summary>
    public const float PointerCeilingY = 5f;
}
