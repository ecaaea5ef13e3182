namespace Quellan.Game;

/// <summary>The ad service's ids and values, read from the data asset "AdSettings"; these defaults serve when it is missing.</summary>
public sealed class AdSettings
{
    public string AppId { get; set; } = "5001121";
    public string AppName { get; set; } = "Quellan";
    public string PlacementId { get; set; } = "945122969";
    public string UserId { get; set; } = "player";
    public string MediaExtra { get; set; } = "media_extra";
    public string RewardName { get; set; } = "coins";
    public int RewardAmount { get; set; } = 777;
    public string MediationScenarioId { get; set; } = "continue";
    public string MediationExtraKey1 { get; set; } = "channel";
    public string MediationExtraValue1 { get; set; } = "desktop";
    public string MediationExtraKey2 { get; set; } = "build";
    public string MediationExtraValue2 { get; set; } = "release";
    public bool UseMediation { get; set; }

    /// <summary>Our own mediation setup: none, since the local network serves every request itself.</summary>
    public string MediationConfig { get; set; } = "{}";

    /// <summary>Seconds the local network takes to answer an initialisation and a load, and the length of its video.</summary>
    public float LocalInitSeconds { get; set; } = 0.3f;
    public float LocalLoadSeconds { get; set; } = 1f;
    public float LocalVideoSeconds { get; set; } = 5f;
}
