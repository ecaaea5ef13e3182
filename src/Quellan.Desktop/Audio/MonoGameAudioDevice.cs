using Microsoft.Xna.Framework.Audio;
using Quellan.Engine;
using Quellan.Engine.Audio;

namespace Quellan.Desktop.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL): one sound effect per clip, made the first time the clip plays, and one
/// instance per voice. The device is opened by <see cref="Open"/> or the first sound, not at creation. With
/// no sound hardware it logs one warning and runs silent for the rest of the process, answering "is it
/// playing" like <see cref="SilentAudioDevice"/>.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, SoundEffectInstance> _voices = [];
    private readonly List<int> _finished = [];
    private SilentAudioDevice? _silent;
    private bool _limitWarned;
    private bool _opened;
    private int _next = 1;

    /// <summary>True when there was no sound hardware and nothing will be heard.</summary>
    public bool IsSilent
    {
        get
        {
            Open();
            return _silent is not null;
        }
    }

    /// <summary>
    /// Opens the sound device, or finds there is none and goes silent. The window calls this once its first
    /// frame is on screen, so the player does not wait for the device; the first sound opens it if nothing
    /// did before.
    /// </summary>
    public void Open()
    {
        if (_opened)
        {
            return;
        }

        _opened = true;

        // Opening the device is what fails without hardware, so find out here rather than in a sound's middle.
        try
        {
            new SoundEffect(new byte[2], 22050, AudioChannels.Mono).Dispose();
        }
        catch (NoAudioHardwareException e)
        {
            GoSilent(e);
        }
    }

    public int Play(AudioClip clip, float volume)
    {
        Open();
        if (_silent is not null)
        {
            return _silent.Play(clip, volume);
        }

        try
        {
            var instance = EffectOf(clip).CreateInstance();
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var id = _next++;
            _voices.Add(id, instance);
            return id;
        }
        catch (NoAudioHardwareException e)
        {
            GoSilent(e);
            return _silent!.Play(clip, volume);
        }
        catch (InstancePlayLimitException)
        {
            // Every source is busy: this sound is dropped, as a mixer out of voices would.
            if (!_limitWarned)
            {
                _limitWarned = true;
                Log.Warning("Too many sounds at once: some are not played.");
            }

            return 0;
        }
    }

    public void Stop(int voice)
    {
        if (_silent is not null)
        {
            _silent.Stop(voice);
        }
        else if (_voices.Remove(voice, out var instance))
        {
            instance.Stop();
            instance.Dispose();
        }
    }

    public bool IsPlaying(int voice)
    {
        if (_silent is not null)
        {
            return _silent.IsPlaying(voice);
        }

        return _voices.TryGetValue(voice, out var instance) && instance.State == SoundState.Playing;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_silent is not null)
        {
            _silent.SetVolume(voice, volume);
        }
        else if (_voices.TryGetValue(voice, out var instance))
        {
            instance.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>Gives back the OpenAL sources of voices that have finished.</summary>
    public void Tick(double realSeconds)
    {
        if (_silent is not null)
        {
            _silent.Tick(realSeconds);
            return;
        }

        foreach (var (id, instance) in _voices)
        {
            if (instance.State == SoundState.Stopped)
            {
                _finished.Add(id);
            }
        }

        foreach (var id in _finished)
        {
            Stop(id);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var instance in _voices.Values)
        {
            instance.Dispose();
        }

        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }

        _voices.Clear();
        _effects.Clear();
        _silent?.Dispose();
    }

    private SoundEffect EffectOf(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            var channels = clip.Channels switch
            {
                1 => AudioChannels.Mono,
                2 => AudioChannels.Stereo,
                _ => throw new ArgumentException($"Clip '{clip.Name}' has {clip.Channels} channels; 1 or 2 can play.", nameof(clip)),
            };

            // 16-bit little-endian PCM, as OpenAL takes it.
            var bytes = new byte[clip.Samples.Length * 2];
            Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
            if (!BitConverter.IsLittleEndian)
            {
                for (var i = 0; i < bytes.Length; i += 2)
                {
                    (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
                }
            }

            effect = new SoundEffect(bytes, clip.SampleRate, channels);
            _effects.Add(clip, effect);
        }

        return effect;
    }

    private void GoSilent(NoAudioHardwareException e)
    {
        if (_silent is not null)
        {
            return;
        }

        Log.Warning($"No sound device, so the game runs silent: {e.Message}");
        foreach (var instance in _voices.Values)
        {
            instance.Dispose();
        }

        _voices.Clear();
        _silent = new SilentAudioDevice();
    }
}
