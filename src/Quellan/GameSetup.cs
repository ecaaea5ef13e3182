using Quellan.Engine;

namespace Quellan;

/// <summary>Registers the game's scenes with a fresh runtime and returns the name of the scene to open.</summary>
public delegate string GameSetup(GameRuntime runtime);

/// <summary>The game this executable runs.</summary>
public static class GameEntry
{
    public static GameSetup Setup { get; } = Game.QuellanGame.Setup;
}
