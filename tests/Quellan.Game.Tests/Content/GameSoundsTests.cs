/*
 * Checks the clips that GameSounds.Build makes: their names, format, length, loudness, faded ends,
 * and that a second build gives the same samples. The fixture builds the set once and xUnit hands
 * that one instance to the class for each test, so the tests must only read it. One test goes past
 * the fixture and compares its clips with those QuellanGame.Clip returns.
 */
using Quellan.Game.Content;

namespace Quellan.Game.Tests.Content;

public sealed class GameSoundsFixture
{
    public GameSounds Sounds { get; } = GameSounds.Build();
}

public class GameSoundsTests(GameSoundsFixture fixture) : IClassFixture<GameSoundsFixture>
{
    /// <summary>
    /// Counted in samples: 44100 per second × 0.00025 s is 11.025, cut to 11, so it holds only for
    /// the sample rate asserted below.
    /// </summary>
    private const int QuarterMillisecond = 11;

    private readonly GameSounds _sounds = fixture.Sounds;

    [Fact]
    public void The_scene_holds_one_clip_per_sound_whose_samples_are_made_when_first_needed()
    {
        foreach (var name in GameSounds.Names)
        {
            var made = _sounds.Get(name);
            var held = QuellanGame.Clip(name);
            // Asking twice must give the same object, so a clip is kept once made and not built
            // anew on each call.
            Assert.Same(held, QuellanGame.Clip(name));
            Assert.Equal((made.Name, made.SampleRate, made.Channels), (held.Name, held.SampleRate, held.Channels));
            Assert.Equal(made.Samples, held.Samples);
        }

        Assert.Throws<KeyNotFoundException>(() => QuellanGame.Clip("noSuchSound"));
    }

    /// <summary>
    /// The two numbers bound the length in seconds, so a sound can be retuned between them without
    /// touching the test.
    /// </summary>
    [Theory]
    [InlineData("brickHitSound", 0.03, 0.08)]
    [InlineData("ballCollectSound", 0.1, 1.0)]
    [InlineData("starCollectedSound", 0.2, 1.5)]
    [InlineData("buttonClickSound", 0.02, 0.15)]
    [InlineData("gameOverSound", 0.5, 3.0)]
    [InlineData("pauseButtonSound", 0.05, 0.4)]
    [InlineData("deniedSound", 0.1, 0.8)]
    [InlineData("shopBallsSound", 0.2, 1.5)]
    [InlineData("levelUpSound", 0.4, 2.0)]
    public void Each_sound_is_mono_audible_unclipped_and_silent_at_both_ends(string name, double shortest, double longest)
    {
        var clip = _sounds.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal((44100, 1), (clip.SampleRate, clip.Channels));
        Assert.InRange(clip.LengthSeconds, shortest, longest);

        // Widening to int first lets a sample of −32768 through, whose absolute value does not fit
        // in 16 bits. Dividing by 32768 puts full scale at 1.0.
        var peak = clip.Samples.Max(s => Math.Abs((int)s)) / 32768.0;
        Assert.InRange(peak, 0.2, 0.9);

        // Both ends fade: the outermost quarter millisecond stays far below the peak, so the sound neither
        // starts nor stops with a click.
        var s = clip.Samples;
        Assert.True(Math.Abs((int)s[0]) < 330 && Math.Abs((int)s[^1]) < 330, $"{name} does not start and end at zero");
        // A tenth of the peak, back in sample units: a peak of 0.5 allows values up to 1638 here.
        var edge = peak * 32768 * 0.1;
        for (var i = 0; i < QuarterMillisecond; i++)
        {
            Assert.True(Math.Abs((int)s[i]) < edge, $"{name} starts with a step at sample {i}");
            Assert.True(Math.Abs((int)s[^(i + 1)]) < edge, $"{name} ends with a step at sample -{i + 1}");
        }
    }

    [Fact]
    public void The_names_are_exactly_the_scene_sound_objects()
    {
        Assert.Equal(
            ["brickHitSound", "ballCollectSound", "starCollectedSound", "buttonClickSound", "gameOverSound",
             "pauseButtonSound", "deniedSound", "shopBallsSound", "levelUpSound"],
            GameSounds.Names);
        // A name has to match whole: the beginning of "brickHitSound" is not enough.
        Assert.Throws<KeyNotFoundException>(() => _sounds.Get("brickHit"));
    }

    [Fact]
    public void The_sounds_come_out_the_same_every_start()
    {
        var again = GameSounds.Build();
        foreach (var name in GameSounds.Names)
        {
            Assert.Equal(_sounds.Get(name).Samples, again.Get(name).Samples);
        }
    }
}
