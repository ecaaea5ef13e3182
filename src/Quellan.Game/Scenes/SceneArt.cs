using Quellan.Engine.Rendering;
using Quellan.Game.Content;

namespace Quellan.Game;

/// <summary>Sprites by name for the scene builder; a missing name draws nothing rather than failing the scene.</summary>
public sealed class SceneArt(Func<string, Sprite?> lookup, Sprite[] ballSprites)
{
    public static SceneArt None { get; } = new(static _ => null, []);

    public static SceneArt From(GameArt art) =>
        new(name => art.TryGet(name, out var sprite) ? sprite : null, [.. art.BallSprites]);

    public Sprite[] BallSprites { get; } = ballSprites;

    public Sprite? Get(string name) => lookup(name);
}
