using Quellan.Engine.Audio;

namespace Quellan.Game.Tests.Support;

/// <summary>An audio device that plays nothing but remembers every start (clip and volume), with real clip lengths for "is it playing".</summary>
public sealed class RecordingAudio : IAudioDevice
{
    private readonly Dictionary<int, (string Clip, double EndsAt)> _voices = [];
    private double _now;
    private int _next = 1;

    public List<(string Clip, float Volume)> Played { get; } = [];

    public int Play(AudioClip clip, float volume)
    {
        Played.Add((clip.Name, volume));
        _voices[_next] = (clip.Name, _now + clip.LengthSeconds);
        return _next++;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && _now < v.EndsAt;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Tick(double realSeconds) => _now += realSeconds;

    public IEnumerable<string> PlayedClips => Played.Select(p => p.Clip);

    public void Dispose()
    {
    }
}
