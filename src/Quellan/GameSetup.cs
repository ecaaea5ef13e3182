using Quellan.Engine;

namespace Quellan;

/// <summary>Registers the game's scenes with a fresh runtime and returns the name of the scene to open.</summary>
public delegate string GameSetup(GameRuntime runtime);

/// <summary>The game this executable runs.</summary>
public static class GameEntry
{
    public static GameSetup Setup { get; } = Game.QuellanGame.Setup;

    /// <summary>Other scenes <c>--scene</c> can open instead of the game.</summary>
    public static IReadOnlyDictionary<string, GameSetup> Scenes { get; } = new Dictionary<string, GameSetup>(StringComparer.Ordinal)
    {
        ["game"] = Game.QuellanGame.Setup,
        ["demo"] = Desktop.Demo.DemoScene.Setup,
    };
}
