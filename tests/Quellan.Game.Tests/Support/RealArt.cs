using Quellan.Game.Content;

namespace Quellan.Game.Tests.Support;

/// <summary>The game's art, drawn once for the tests that check which picture shows where.</summary>
public sealed class RealArt
{
    public GameArt Art { get; } = GameArt.Build();

    public List<string> Missing { get; } = [];

    /// <summary>Scene art over the real sprites that notes every name it is asked for and lacks.</summary>
    public SceneArt SceneArt()
    {
        var art = Quellan.Game.SceneArt.From(Art);
        return new SceneArt(
            name =>
            {
                var sprite = art.Get(name);
                if (sprite is null)
                {
                    lock (Missing)
                    {
                        Missing.Add(name);
                    }
                }

                return sprite;
            },
            art.BallSprites,
            art.Border);
    }
}

[CollectionDefinition(Name)]
public sealed class RealArtCollection : ICollectionFixture<RealArt>
{
    public const string Name = "real art";
}
