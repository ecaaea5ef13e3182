namespace Quellan.Game;

/// <summary>
/// What the game needs of an advertising SDK for rewarded video. Every callback must arrive on the game
/// thread, and never from inside the call that asked for it.
/// </summary>
public interface IRewardAdSdk
{
    /// <summary>Configures and starts the SDK; <paramref name="onInit"/> gets success and the SDK's message.</summary>
    void Init(AdSdkConfig config, Action<bool, string> onInit);

    void LoadRewardVideo(RewardAdRequest request, IRewardVideoLoadListener listener);
}

/// <summary>Replies to a rewarded-video request.</summary>
public interface IRewardVideoLoadListener
{
    void OnError(int code, string message);

    void OnRewardVideoAdLoad(IRewardVideoAd ad);

    /// <summary>The video is on the device; <paramref name="ad"/> is null when the SDK cached it without a handle.</summary>
    void OnRewardVideoCached(IRewardVideoAd? ad);
}

/// <summary>A loaded rewarded video.</summary>
public interface IRewardVideoAd : IDisposable
{
    void SetInteractionListener(IRewardAdInteractionListener listener);

    /// <summary>Hears a replay of the same video, if the SDK offers one.</summary>
    void SetReplayListener(IRewardAdInteractionListener listener);

    void SetDownloadListener(IAdDownloadListener listener);

    /// <summary>Asked before each replay whether another one may follow.</summary>
    void SetReplayController(Func<int, bool> mayPlayAgain);

    void Show();
}

public interface IRewardAdInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    void OnAdClose();

    void OnVideoComplete();

    void OnVideoError();

    void OnRewardArrived(bool isRewardValid, int rewardType, IReadOnlyDictionary<string, string> extraInfo);

    void OnSkippedVideo();
}

/// <summary>Progress of an app download an advertisement started.</summary>
public interface IAdDownloadListener
{
    void OnIdle();

    void OnDownloadActive(long totalBytes, long currentBytes, string fileName, string appName);

    void OnDownloadFinished(long totalBytes, string fileName, string appName);

    void OnDownloadFailed(long totalBytes, long currentBytes, string fileName, string appName);

    void OnInstalled(string fileName, string appName);
}
