using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Caching;
using Quellan.Engine.Rendering;
using Quellan.Game.Content;
using Quellan.Game.Content.Synthesis;

namespace Quellan.Game;

/// <summary>Sets a runtime up for the game: art and sounds (made once per process) and the game scene.</summary>
public static class QuellanGame
{
    private static readonly Lazy<GameArt> Art = new(() => GameArt.Build(Cache));
    private static readonly Lazy<GameSounds> Sounds = new(() => GameSounds.Build(Cache));

    // The clips the scene holds; their samples are read or made when first needed, so the first frame does not wait for them.
    private static readonly Dictionary<string, AudioClip> SoundClips = DeferredClips();

    /// <summary>Where the art and sounds are kept for the next start; null (the tests) makes them afresh.</summary>
    public static ContentCache? Cache { get; set; }

    /// <summary>The game's art for a scene; the art is read or made when the scene first looks a sprite up.</summary>
    public static SceneArt SceneArt => SceneArt.From(() => Art.Value);

    /// <summary>The atlas pages the game's sprites are drawn from.</summary>
    public static IReadOnlyList<Image> ArtPages => Art.Value.Pages;

    /// <summary>Registers the game with <paramref name="runtime"/> and returns the scene to open.</summary>
    public static string Setup(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameScene.Register(runtime, SceneArt, Clip);
        return GameScene.Name;
    }

    /// <summary>
    /// Does now, on any thread, what the game scene's first build would otherwise wait for: reads or makes
    /// the art, and sets up the reading of the data assets. A failure to make the art is kept by the lazy
    /// art and thrown again where the art is first asked for.
    /// </summary>
    public static void Prepare()
    {
        _ = Art.Value;
        GameDataJson.Prepare();
    }

    /// <summary>Reads or makes every sound now, for a moment when a pause goes unseen (after the first frame).</summary>
    public static void LoadSounds() => _ = Sounds.Value;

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

    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    internal static AudioClip Clip(string name) =>
        SoundClips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named \"{name}\".");

    private static Dictionary<string, AudioClip> DeferredClips()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var name in GameSounds.Names)
        {
            // Every game sound is mono at the synthesiser's rate, made or read from the cache.
            clips.Add(name, new AudioClip(name, SoundBuffer.SampleRate, 1, () => Sounds.Value.Get(name).Samples));
        }

        return clips;
    }
}
