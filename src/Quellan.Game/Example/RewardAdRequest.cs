/*
 * Holds the settings of one video request, set only at construction. The local network answers an
 * empty PlacementId with error 40006, and hands RewardName and RewardAmount back as strings with
 * an earned reward.
 */
namespace Quellan.Game;

public enum AdOrientation
{
    Vertical,
    Horizontal,
}

/// <summary>One rewarded-video request.</summary>
public sealed class RewardAdRequest
{
    public string PlacementId { get; init; } = "";
    public string UserId { get; init; } = "";
    public string MediaExtra { get; init; } = "";
    public string RewardName { get; init; } = "";
    public int RewardAmount { get; init; }
    public AdOrientation Orientation { get; init; } = AdOrientation.Vertical;
    public bool BidNotify { get; init; } = true;
    public bool UseSurfaceView { get; init; }
    public string MediationScenarioId { get; init; } = "";
    public IReadOnlyDictionary<string, string> MediationExtras { get; init; } = new Dictionary<string, string>();
}
