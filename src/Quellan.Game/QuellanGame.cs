using Quellan.Engine;
using Quellan.Engine.Caching;
using Quellan.Game.Content;

namespace Quellan.Game;

/// <summary>Sets a runtime up for the game: art and sounds (made once per process) and the game scene.</summary>
public static class QuellanGame
{
    private static readonly Lazy<GameArt> Art = new(() => GameArt.Build(Cache));
    private static readonly Lazy<GameSounds> Sounds = new(() => GameSounds.Build(Cache));

    /// <summary>Where the art and sounds are kept for the next start; null (the tests) makes them afresh.</summary>
    public static ContentCache? Cache { get; set; }

    public static SceneArt SceneArt => SceneArt.From(Art.Value);

    /// <summary>Registers the game with <paramref name="runtime"/> and returns the scene to open.</summary>
    public static string Setup(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var sounds = Sounds.Value;
        GameScene.Register(runtime, SceneArt, name => sounds.Get(name));
        return GameScene.Name;
    }

    /// <summary>
    /// Plays <paramref name="turns"/> turns on <paramref name="runtime"/> with the built-in player and
    /// returns its summary line. No art is made: nothing is drawn.
    /// </summary>
    public static string Autoplay(GameRuntime runtime, int turns, int seed)
    {
        using var game = new HeadlessGame(runtime, SceneArt.None);
        var player = new Autoplayer(game, seed);
        player.Play(turns);
        runtime.Store.Flush();
        return player.Summary();
    }
}
