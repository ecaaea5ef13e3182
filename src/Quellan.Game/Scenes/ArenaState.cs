namespace Moraven;

/// <summary>What the arena's display shows and what a tap does.</summary>
public enum ArenaState
{
    Hint,
    Playing,
    Defeated,
    Cleared,
}
