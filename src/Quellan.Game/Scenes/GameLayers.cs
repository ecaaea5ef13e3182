namespace Quellan.Game;

/// <summary>Physics layers of the game.</summary>
public static class GameLayers
{
    public const int Default = 0;

    /// <summary>Balls touch walls and board objects, never each other.</summary>
    public const int Ball = 8;

    public const int Board = 9;

    public const int Walls = 10;

    /// <summary>The main-menu ball bounces off the walls only.</summary>
    public const int MenuBall = 11;
}
