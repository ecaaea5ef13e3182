using System.Runtime.CompilerServices;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// The built-in ad network: initialises after a short delay, loads a "video" after another, and shows it
/// as a full-screen overlay with a countdown and a close button. Closing after the countdown earns the
/// reward; closing early earns nothing. It keeps real time, not game time, because a video plays while the
/// game stands still (an offer stops the game clock). Every reply is delivered at the end of a frame on
/// the game thread, never inside the call that asked for it.
/// </summary>
public sealed class LocalAdNetwork : IRewardAdSdk
{
    private static readonly ConditionalWeakTable<GameRuntime, LocalAdNetwork> Networks = [];

    private readonly GameRuntime _runtime;
    private readonly AdSettings _settings;
    private readonly List<(double Due, Action Reply)> _replies = [];
    private readonly List<(RewardAdRequest Request, IRewardVideoLoadListener Listener)> _waitingForInit = [];
    private readonly List<(double Due, Action Reply)> _due = [];
    private bool _initRequested;
    private bool _initDone;

    public LocalAdNetwork(GameRuntime runtime, AdSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
        runtime.FrameEnded += Tick;
    }

    /// <summary>The runtime's network, made on first use: an SDK lives as long as the process, beyond scene reloads.</summary>
    public static LocalAdNetwork For(GameRuntime runtime, AdSettings settings) =>
        Networks.GetValue(runtime, r => new LocalAdNetwork(r, settings));

    public bool IsInitialised => _initDone;

    /// <summary>The ad on screen, if any.</summary>
    public LocalRewardVideo? Showing { get; internal set; }

    internal GameRuntime Runtime => _runtime;

    internal float VideoSeconds => _settings.LocalVideoSeconds;

    public void Init(AdSdkConfig config, Action<bool, string> onInit)
    {
        ArgumentNullException.ThrowIfNull(config);
        _initRequested = true;
        var ok = config.AppId.Length > 0;
        Post(_settings.LocalInitSeconds, () =>
        {
            if (ok && !_initDone)
            {
                _initDone = true;
                foreach (var (request, listener) in _waitingForInit)
                {
                    LoadRewardVideo(request, listener);
                }

                _waitingForInit.Clear();
            }

            onInit(ok, ok ? $"local ad network ready for app {config.AppId}" : "no app id");
        });
    }

    public void LoadRewardVideo(RewardAdRequest request, IRewardVideoLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(listener);
        if (!_initDone)
        {
            if (_initRequested)
            {
                // A load asked for while initialising is served once the network is up.
                _waitingForInit.Add((request, listener));
            }
            else
            {
                Post(0, () => listener.OnError(40000, "the ad network is not initialised"));
            }

            return;
        }

        if (request.PlacementId.Length == 0)
        {
            Post(0, () => listener.OnError(40006, "no placement id"));
            return;
        }

        Post(_settings.LocalLoadSeconds, () =>
        {
            var ad = new LocalRewardVideo(this, request);
            listener.OnRewardVideoAdLoad(ad);
            listener.OnRewardVideoCached(ad);
        });
    }

    /// <summary>Delivers <paramref name="reply"/> at the end of the first frame at least <paramref name="seconds"/> of real time from now.</summary>
    internal void Post(double seconds, Action reply) => _replies.Add((_runtime.Time.RealTime + seconds, reply));

    private void Tick()
    {
        var now = _runtime.Time.RealTime;
        _due.Clear();
        for (var i = _replies.Count - 1; i >= 0; i--)
        {
            if (_replies[i].Due <= now)
            {
                _due.Add(_replies[i]);
                _replies.RemoveAt(i);
            }
        }

        // Oldest first: replies keep the order they were posted in.
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            _due[i].Reply();
        }

        Showing?.Tick();
    }
}
