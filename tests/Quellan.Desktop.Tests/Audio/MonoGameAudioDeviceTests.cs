/*
 * Plays generated sine tones through a MonoGameAudioDevice and checks voice ids, playing state,
 * stopping and the refusal of a six-channel clip.
 */
using Quellan.Desktop.Audio;
using Quellan.Engine.Audio;

namespace Quellan.Desktop.Tests.Audio;

public class MonoGameAudioDeviceTests
{
    [NullAudioFact]
    public void A_sound_plays_until_it_ends_or_is_stopped()
    {
        using var device = new MonoGameAudioDevice();
        Assert.False(device.IsSilent);

        var longVoice = device.Play(Tone(seconds: 2.0, channels: 1), 0.5f);
        var shortVoice = device.Play(Tone(seconds: 0.05, channels: 2), 1f);
        Assert.NotEqual(0, longVoice);
        Assert.NotEqual(longVoice, shortVoice);
        Assert.True(device.IsPlaying(longVoice));

        device.SetVolume(longVoice, 0.2f);
        // Playback runs in real time, so the loop polls; the five-second limit turns a voice that
        // never ends into a failed assertion instead of a hang.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (device.IsPlaying(shortVoice) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
            device.Tick(0.02);
        }

        Assert.False(device.IsPlaying(shortVoice));
        Assert.True(device.IsPlaying(longVoice));

        device.Stop(longVoice);
        Assert.False(device.IsPlaying(longVoice));
        // Stopping a voice that is already stopped must not throw.
        device.Stop(longVoice);
    }

    [NullAudioFact]
    public void A_clip_of_more_than_two_channels_is_refused()
    {
        using var device = new MonoGameAudioDevice();
        // 600 samples make 100 whole frames of 6 channels, so the length is not what gets the clip
        // refused.
        var clip = new AudioClip("surround", 22050, 6, new short[600]);
        Assert.Throws<ArgumentException>(() => device.Play(clip, 1f));
    }

    private static AudioClip Tone(double seconds, int channels)
    {
        const int Rate = 22050;
        // The cast drops a partial frame: 0.05 s at 22050 Hz is 1102 frames, or 2204 samples in
        // stereo.
        var frames = (int)(seconds * Rate);
        var samples = new short[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            var v = (short)(MathF.Sin(i * 440f * 2f * MathF.PI / Rate) * 8000f);
            for (var c = 0; c < channels; c++)
            {
                samples[(i * channels) + c] = v;
            }
        }

        return new AudioClip("tone", Rate, channels, samples);
    }
}
