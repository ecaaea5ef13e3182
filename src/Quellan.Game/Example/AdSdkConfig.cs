namespace Quellan.Game;

/// <summary>How the SDK is set up at initialisation.</summary>
public sealed class AdSdkConfig
{
    public string AppId { get; init; } = "";
    public string AppName { get; init; } = "";
    public bool UseMediation { get; init; }
    public bool Debug { get; init; }
    public string MediationConfig { get; init; } = "";
    public AdPrivacy Privacy { get; init; } = new();
}

/// <summary>What the SDK may collect. The location is never read; a fixed place stands in.</summary>
public sealed class AdPrivacy
{
    public bool CanUsePhoneState { get; init; }
    public bool CanUseLocation { get; init; }
    public double Latitude { get; init; } = 39.4;
    public double Longitude { get; init; } = 115.7;
    public bool CanRecordAudio { get; init; } = true;
    public bool MediationPersonalisedAds { get; init; }
    public bool MediationProgrammaticRecommend { get; init; }
}
