using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using Quellan.Game.Content;

namespace Quellan.Game;

/// <summary>Sprites by name for the scene builder; a missing name draws nothing rather than failing the scene.</summary>
public sealed class SceneArt
{
    private readonly Func<string, Sprite?> _lookup;
    private readonly Lazy<Sprite[]> _ballSprites;
    private readonly Func<string, SpriteBorder>? _borders;

    public SceneArt(Func<string, Sprite?> lookup, Sprite[] ballSprites, Func<string, SpriteBorder>? borders = null)
        : this(lookup, new Lazy<Sprite[]>(ballSprites), borders)
    {
    }

    private SceneArt(Func<string, Sprite?> lookup, Lazy<Sprite[]> ballSprites, Func<string, SpriteBorder>? borders)
    {
        _lookup = lookup;
        _ballSprites = ballSprites;
        _borders = borders;
    }

    public static SceneArt None { get; } = new(static _ => null, []);

    public static SceneArt From(GameArt art) => From(() => art);

    /// <summary>
    /// Scene art over the art <paramref name="art"/> gives, asked for when a sprite is first looked up: a
    /// scene can be registered while its art is still being read.
    /// </summary>
    public static SceneArt From(Func<GameArt> art) => new(
        name => art().TryGet(name, out var sprite) ? sprite : null,
        new Lazy<Sprite[]>(() => [.. art().BallSprites]),
        name =>
        {
            var b = art().GetBorder(name);
            return new SpriteBorder(b.Left, b.Bottom, b.Right, b.Top);
        });

    public Sprite[] BallSprites => _ballSprites.Value;

    public Sprite? Get(string name) => _lookup(name);

    /// <summary>The nine-slice margins of a sprite; zero for art scaled whole.</summary>
    public SpriteBorder Border(string name) => _borders?.Invoke(name) ?? default;
}
