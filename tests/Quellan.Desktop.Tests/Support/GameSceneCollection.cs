namespace Quellan.Desktop.Tests.Support;

/// <summary>Tests that run the game scene: its run state is process-wide, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class GameSceneCollection
{
    public const string Name = "game scene";
}
