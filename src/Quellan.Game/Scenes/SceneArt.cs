using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>Sprites by name for the scene builder; a missing name draws nothing rather than failing the scene.</summary>
public sealed class SceneArt(Func<string, Sprite?> lookup, Sprite[] ballSprites)
{
    public static SceneArt None { get; } = new(static _ => null, []);

    public Sprite[] BallSprites { get; } = ballSprites;

    public Sprite? Get(string name) => lookup(name);
}
