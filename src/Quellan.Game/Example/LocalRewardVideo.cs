/*
 * Runs one video from Show to its closing callbacks. Show takes the network's Showing slot and
 * creates the overlay; while the slot holds this video, the network calls Tick at the end of each
 * frame. Tick advances the countdown and, once the overlay is closed or gone, frees the slot and
 * reports reward or skip, then the close.
 */
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>One video of the local ad network: shown once, as a full-screen overlay with a countdown.</summary>
public sealed class LocalRewardVideo : IRewardVideoAd
{
    private readonly LocalAdNetwork _network;
    private readonly RewardAdRequest _request;
    private IRewardAdInteractionListener? _listener;
    private LocalAdOverlay? _overlay;
    private bool _shown;
    private bool _disposed;

    internal LocalRewardVideo(LocalAdNetwork network, RewardAdRequest request)
    {
        _network = network;
        _request = request;
    }

    public void SetInteractionListener(IRewardAdInteractionListener listener) => _listener = listener;

    public void SetReplayListener(IRewardAdInteractionListener listener)
    {
        // This network never offers a replay.
    }

    public void SetDownloadListener(IAdDownloadListener listener)
    {
        // Nothing is ever downloaded.
    }

    public void SetReplayController(Func<int, bool> mayPlayAgain)
    {
    }

    public void Show()
    {
        var listener = _listener;
        if (_shown || _disposed || _network.Showing is not null)
        {
            if (listener is not null)
            {
                // Posted rather than called, so the error arrives at the end of a frame and not
                // inside Show.
                _network.Post(0, listener.OnVideoError);
            }

            return;
        }

        _shown = true;
        _network.Showing = this;
        _overlay = LocalAdOverlay.Create(_network.Runtime.Scene, _network.VideoSeconds);
        if (listener is not null)
        {
            _network.Post(0, listener.OnAdShow);
        }
    }

    /// <summary>
    /// Only blocks a later Show; a video already on screen plays on and still reports its outcome.
    /// </summary>
    public void Dispose() => _disposed = true;

    internal void Tick()
    {
        var overlay = _overlay;
        if (overlay is null)
        {
            return;
        }

        // An overlay destroyed from elsewhere counts as closed, otherwise the slot would stay
        // taken and block later videos.
        var gone = overlay.IsDestroyed || !overlay.GameObject.IsAlive;
        if (!gone && overlay.Tick(_network.Runtime.Time.UnscaledDeltaTime))
        {
            _listener?.OnVideoComplete();
        }

        if (!gone && !overlay.CloseRequested)
        {
            return;
        }

        // The outcome is saved and the slot freed before the callbacks, so a listener can show
        // another video from inside one.
        var watched = overlay.Watched;
        _overlay = null;
        _network.Showing = null;
        if (!gone)
        {
            overlay.GameObject.Scene.Destroy(overlay.GameObject);
        }

        if (watched)
        {
            _listener?.OnRewardArrived(true, 0, new Dictionary<string, string>
            {
                ["rewardName"] = _request.RewardName,
                ["rewardAmount"] = _request.RewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        else
        {
            _listener?.OnSkippedVideo();
        }

        _listener?.OnAdClose();
    }
}
