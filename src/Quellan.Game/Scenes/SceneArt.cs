using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using Quellan.Game.Content;

namespace Quellan.Game;

/// <summary>Sprites by name for the scene builder; a missing name draws nothing rather than failing the scene.</summary>
public sealed class SceneArt(Func<string, Sprite?> lookup, Sprite[] ballSprites, Func<string, SpriteBorder>? borders = null)
{
    public static SceneArt None { get; } = new(static _ => null, []);

    public static SceneArt From(GameArt art) => new(
        name => art.TryGet(name, out var sprite) ? sprite : null,
        [.. art.BallSprites],
        name =>
        {
            var b = art.GetBorder(name);
            return new SpriteBorder(b.Left, b.Bottom, b.Right, b.Top);
        });

    public Sprite[] BallSprites { get; } = ballSprites;

    public Sprite? Get(string name) => lookup(name);

    /// <summary>The nine-slice margins of a sprite; zero for art scaled whole.</summary>
    public SpriteBorder Border(string name) => borders?.Invoke(name) ?? default;
}
