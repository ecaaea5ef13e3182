/*
 * Runs rewarded ads through an SDK that answers by callback. Awake loads the settings, initial
 * sets up the SDK, and LoadRewardAd requests a video whose arrival fills rewardAd. ShowReward
 * hands over to ExampleRewardAd, and AttachListeners routes an ad's events back here. A valid
 * reward raises OnShowed, and closing the ad requests the next one. Replies may outlive the
 * component, so callbacks check IsGone before they change the service's ad state or raise the
 * event.
 */
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// The rewarded-ad service: initialises the SDK after consent, keeps one rewarded video loaded, shows it,
/// and raises <see cref="OnShowed"/> when the SDK reports an earned reward. Every SDK reply is logged.
/// </summary>
public sealed class Example : Component, IRewardVideoLoadListener, IRewardAdInteractionListener
{
    public delegate void OnADShowed();

    /// <summary>Subscribers combine into this field; it is raised on the game thread when a reward is earned.</summary>
    public OnADShowed? OnShowed;

    /// <summary>
    /// Set by OnInitDone once the SDK reports success while this component is still alive.
    /// </summary>
    public bool Inited;
    public bool RewardAdCached;

    /// <summary>The SDK; the scene sets it, or the runtime's local ad network serves.</summary>
    public IRewardAdSdk? Sdk;

    /// <summary>
    /// Holds the built-in defaults until Awake, which replaces the whole object when the data asset
    /// loads; values assigned before then are lost in that case.
    /// </summary>
    public AdSettings Settings = new();

    /// <summary>Mirrors the SDK's last reply, for a status line on screen.</summary>
    public string StatusText = "";

    /// <summary>
    /// Owned by this component: OnRewardVideoAdLoad stores it, and LoadRewardAd and OnDestroy
    /// dispose it and set it to null. It is null while no loaded ad is held.
    /// </summary>
    internal IRewardVideoAd? rewardAd;

    private readonly ReplayLog _replayLog = new();
    private readonly DownloadLog _downloadLog = new();

    public void initial()
    {
        var sdk = SdkOrLocal();
        var config = new AdSdkConfig
        {
            AppId = Settings.AppId,
            AppName = Settings.AppName,
            UseMediation = Settings.UseMediation,
            Debug = true,
            MediationConfig = Settings.MediationConfig,
            Privacy = new AdPrivacy
            {
                CanUsePhoneState = false,
                CanUseLocation = false,
                Latitude = 39.4,
                Longitude = 115.7,
                CanRecordAudio = true,
                MediationPersonalisedAds = false,
                MediationProgrammaticRecommend = false,
            },
        };
        // The outcome arrives in OnInitDone; Inited is not set by this method itself.
        sdk.Init(config, OnInitDone);
    }

    public void LoadRewardAd()
    {
        // The old ad is released before the request goes out, so rewardAd is null until the new
        // one arrives, and a failed load does not bring the old one back.
        rewardAd?.Dispose();
        rewardAd = null;
        // The extras use index initialisers, which assign rather than add: if the settings gave
        // both keys the same name, the second value would replace the first instead of throwing.
        var request = new RewardAdRequest
        {
            PlacementId = Settings.PlacementId,
            UserId = Settings.UserId,
            MediaExtra = Settings.MediaExtra,
            RewardName = Settings.RewardName,
            RewardAmount = Settings.RewardAmount,
            Orientation = AdOrientation.Vertical,
            BidNotify = true,
            UseSurfaceView = false,
            MediationScenarioId = Settings.MediationScenarioId,
            MediationExtras = new Dictionary<string, string>
            {
                [Settings.MediationExtraKey1] = Settings.MediationExtraValue1,
                [Settings.MediationExtraKey2] = Settings.MediationExtraValue2,
            },
        };
        SdkOrLocal().LoadRewardVideo(request, this);
    }

    public void ShowReward() => ExampleRewardAd.ShowReward(this);

    public void ShowRewardAd() => ExampleRewardAd.ShowReward(this);

    /// <summary>Raises <see cref="OnShowed"/> when anyone listens.</summary>
    public void RewardAdArrived() => OnShowed?.Invoke();

    /// <summary>
    /// Replays get their own listener, which only logs. A reward reported for a replay therefore
    /// never reaches RewardAdArrived, while one reported to this component can.
    /// </summary>
    internal void AttachListeners(IRewardVideoAd ad)
    {
        ad.SetInteractionListener(this);
        ad.SetReplayListener(_replayLog);
        ad.SetDownloadListener(_downloadLog);
        ad.SetReplayController(static _ => false);
    }

    /// <summary>
    /// Keeps just the latest text in StatusText, while the log receives each one; error chooses the
    /// log level and leaves the text unchanged.
    /// </summary>
    internal void Status(string text, bool error = false)
    {
        StatusText = text;
        if (error)
        {
            Log.Error("reward ad: " + text);
        }
        else
        {
            Log.Info("reward ad: " + text);
        }
    }

    void IRewardVideoLoadListener.OnError(int code, string message)
    {
        if (IsGone)
        {
            return;
        }

        Status($"load failed: {code} {message}", error: true);
    }

    void IRewardVideoLoadListener.OnRewardVideoAdLoad(IRewardVideoAd ad)
    {
        if (IsGone)
        {
            // OnDestroy has no later chance to release an ad that arrives now, so it is disposed
            // here instead of being stored.
            ad.Dispose();
            return;
        }

        rewardAd = ad;
        Status("reward video loaded");
    }

    void IRewardVideoLoadListener.OnRewardVideoCached(IRewardVideoAd? ad)
    {
        if (IsGone)
        {
            return;
        }

        // The ad passed here only decides the flag and the text; the reference kept for showing
        // comes from OnRewardVideoAdLoad.
        if (ad is not null)
        {
            RewardAdCached = true;
            Status("reward video cached");
        }
        else
        {
            Status("reward video cached without an ad");
        }
    }

    void IRewardAdInteractionListener.OnAdShow() => Status("ad shown");

    void IRewardAdInteractionListener.OnAdVideoBarClick() => Status("ad clicked");

    void IRewardAdInteractionListener.OnAdClose()
    {
        Status("ad closed");
        // Requests the next video straight away so one is ready for the next show; LoadRewardAd
        // first disposes the ad just closed. Without the check, a destroyed service would start a
        // load that nobody will use.
        if (!IsGone)
        {
            LoadRewardAd();
        }
    }

    void IRewardAdInteractionListener.OnVideoComplete() => Status("video complete");

    void IRewardAdInteractionListener.OnVideoError() => Status("video error", error: true);

    void IRewardAdInteractionListener.OnRewardArrived(bool isRewardValid, int rewardType, IReadOnlyDictionary<string, string> extraInfo)
    {
        // Logged before the check, so refused rewards leave a trace too. Extras are joined as
        // pairs, for example a=1,b=2.
        Status($"reward arrived: valid={isRewardValid} type={rewardType} extra={string.Join(',', extraInfo.Select(static kv => kv.Key + "=" + kv.Value))}");
        // Listeners hear of a reward only when the SDK marks it valid and the service still
        // exists; closing or completing the video does not raise the event by itself.
        if (isRewardValid && !IsGone)
        {
            RewardAdArrived();
        }
    }

    void IRewardAdInteractionListener.OnSkippedVideo() => Status("video skipped");

    /// <summary>
    /// A null result keeps the current Settings, so the rest of the class can read them without a
    /// null check.
    /// </summary>
    protected override void Awake() => Settings = Runtime.Resources.Load(GameDataJson.Default.AdSettings) ?? Settings;

    protected override void OnDestroy()
    {
        rewardAd?.Dispose();
        rewardAd = null;
    }

    // A reply can come after a scene reload destroyed this service; it then changes nothing.
    private bool IsGone => IsDestroyed || !GameObject.IsAlive;

    /// <summary>
    /// The first call fixes the choice: an SDK already set is used, otherwise the local network is
    /// created and kept in Sdk. It receives the Settings object of that moment, so the first call
    /// belongs after Awake.
    /// </summary>
    private IRewardAdSdk SdkOrLocal() => Sdk ??= LocalAdNetwork.For(Runtime, Settings);

    private void OnInitDone(bool success, string message)
    {
        Status($"init: success={success} {message}", error: !success);
        // A failed start is logged as an error above and leaves Inited as it was.
        if (success && !IsGone)
        {
            Inited = true;
        }
    }

    /// <summary>
    /// Holds no reference to the service, so replay events can't change its status, its ad or its
    /// reward event.
    /// </summary>
    private sealed class ReplayLog : IRewardAdInteractionListener
    {
        public void OnAdShow() => Log.Info("reward ad replay: shown");

        public void OnAdVideoBarClick() => Log.Info("reward ad replay: clicked");

        public void OnAdClose() => Log.Info("reward ad replay: closed");

        public void OnVideoComplete() => Log.Info("reward ad replay: complete");

        public void OnVideoError() => Log.Info("reward ad replay: error");

        public void OnRewardArrived(bool isRewardValid, int rewardType, IReadOnlyDictionary<string, string> extraInfo) =>
            Log.Info($"reward ad replay: reward valid={isRewardValid} type={rewardType}");

        public void OnSkippedVideo() => Log.Info("reward ad replay: skipped");
    }

    /// <summary>
    /// Reports on downloads started from an ad, in the log only; StatusText stays with the ad's own
    /// progress.
    /// </summary>
    private sealed class DownloadLog : IAdDownloadListener
    {
        public void OnIdle() => Log.Info("reward ad download: idle");

        public void OnDownloadActive(long totalBytes, long currentBytes, string fileName, string appName) =>
            Log.Info($"reward ad download: {appName} {currentBytes}/{totalBytes}");

        public void OnDownloadFinished(long totalBytes, string fileName, string appName) => Log.Info($"reward ad download: {appName} finished");

        public void OnDownloadFailed(long totalBytes, long currentBytes, string fileName, string appName) => Log.Info($"reward ad download: {appName} failed");

        public void OnInstalled(string fileName, string appName) => Log.Info($"reward ad download: {appName} installed");
    }
}
