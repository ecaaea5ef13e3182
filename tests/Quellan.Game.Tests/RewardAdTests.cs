using Quellan.Engine;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class RewardAdTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly GameRuntime _rt;
    private readonly Example _ads;
    private int _rewards;

    public RewardAdTests()
    {
        Log.AddSink(_log);
        _rt = Runtimes.New();
        using (_rt.Scene.BeginConstruction())
        {
            _ads = _rt.Scene.CreateObject("example").AddComponent<Example>();
        }

        // Counts how often a reward is granted. The tests expect this only after a fully watched
        // video has been closed.
        _ads.OnShowed += () => _rewards++;
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _rt.Dispose();
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up so that a short wait still runs a
    /// frame: 0.05 gives 3 frames.
    /// </summary>
    private void Seconds(double s) => _rt.Frames((int)Math.Ceiling(s * 60));

    /// <summary>
    /// Looked up afresh at each use, so it turns null once the overlay has left the scene.
    /// </summary>
    private LocalAdOverlay? Overlay => _rt.Scene.Find("localAdOverlay")?.GetComponent<LocalAdOverlay>();

    /// <summary>
    /// The load is requested before initialisation has finished and starts after it, so the wait is
    /// the sum of both delays plus a margin.
    /// </summary>
    private void InitAndLoad()
    {
        _ads.initial();
        _ads.LoadRewardAd();
        Seconds(_ads.Settings.LocalInitSeconds + _ads.Settings.LocalLoadSeconds + 0.1);
    }

    [Fact]
    public void Replies_come_later_on_the_game_thread_and_a_load_asked_for_while_initialising_is_served()
    {
        _ads.initial();
        _ads.LoadRewardAd();
        Assert.False(_ads.Inited);
        Seconds(_ads.Settings.LocalInitSeconds + 0.05);
        Assert.True(_ads.Inited);
        // Only the initialisation time has passed; the waiting load still needs its own delay.
        Assert.False(_ads.RewardAdCached);
        Seconds(_ads.Settings.LocalLoadSeconds + 0.05);
        Assert.True(_ads.RewardAdCached);
        Assert.Contains(_log.Messages(LogLevel.Info), m => m.Contains("reward video cached", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_initialisation_a_load_fails_and_is_logged_and_showing_asks_to_load_first()
    {
        _ads.LoadRewardAd();
        Seconds(0.1);
        Assert.False(_ads.RewardAdCached);
        Assert.Contains(_log.Messages(LogLevel.Error), m => m.Contains("load failed", StringComparison.Ordinal));

        _ads.ShowReward();
        Assert.Equal(ExampleRewardAd.LoadFirstText, _ads.StatusText);
        Assert.Null(Overlay);
    }

    [Fact]
    public void Closing_before_the_countdown_ends_earns_nothing_and_a_new_video_loads()
    {
        InitAndLoad();
        _ads.ShowReward();
        Seconds(1);
        Overlay!.Close();
        Seconds(0.1);
        Assert.Equal(0, _rewards);
        Assert.Null(Overlay);
        Assert.Null(_ads.rewardAd); // the closed video is dropped and the next is on its way
        // No load is requested here: closing the video has to start the next one by itself.
        Seconds(_ads.Settings.LocalLoadSeconds + 0.1);
        Assert.NotNull(_ads.rewardAd);
    }

    [Fact]
    public void Watching_to_the_end_earns_one_reward_even_while_the_game_clock_stands_still()
    {
        InitAndLoad();
        // Stops scaled game time. The countdown must still reach its end, so it cannot depend on
        // that clock.
        _rt.Time.TimeScale = 0f;
        _ads.ShowReward();
        Seconds(_ads.Settings.LocalVideoSeconds + 0.1);
        Assert.True(Overlay!.Watched);
        // Watching to the end only makes the reward due; it is paid after the overlay is closed
        // and some frames have run.
        Assert.Equal(0, _rewards);
        Overlay.Close();
        Seconds(0.1);
        Assert.Equal(1, _rewards);
    }
}
