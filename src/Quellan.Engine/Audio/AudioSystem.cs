namespace Quellan.Engine.Audio;

/// <summary>A sound output. Voices are ids the device hands out; 0 is never a voice.</summary>
public interface IAudioDevice : IDisposable
{
    int Play(AudioClip clip, float volume);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Called once per frame with the real time that passed, for devices that keep time themselves.</summary>
    void Tick(double realSeconds);
}

/// <summary>
/// No sound, but voices last as long as their clip in real time, so "is it still playing" has the same
/// answer as on a real device.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, double> _endsAt = [];
    private double _now;
    private int _next = 1;

    public int Play(AudioClip clip, float volume)
    {
        var id = _next++;
        _endsAt[id] = _now + clip.LengthSeconds;
        return id;
    }

    public void Stop(int voice) => _endsAt.Remove(voice);

    public bool IsPlaying(int voice) => _endsAt.TryGetValue(voice, out var end) && _now < end;

    public void SetVolume(int voice, float volume)
    {
    }

    public void Tick(double realSeconds)
    {
        _now += realSeconds;
        if (_endsAt.Count > 64)
        {
            foreach (var (id, end) in _endsAt)
            {
                if (end <= _now)
                {
                    _endsAt.Remove(id);
                }
            }
        }
    }

    public void Dispose()
    {
    }
}

/// <summary>The game's audio: the device and the master volume every source is scaled by.</summary>
public sealed class AudioSystem(IAudioDevice device) : IDisposable
{
    private readonly List<AudioSource> _sources = [];
    private float _masterVolume = 1f;

    public IAudioDevice Device { get; } = device;

    /// <summary>Scales every sound, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            foreach (var s in _sources)
            {
                s.ApplyVolume();
            }
        }
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    public void Dispose() => Device.Dispose();
}
