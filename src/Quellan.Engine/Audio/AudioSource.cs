/*
 * Holds one device voice per source, at its own volume times the master volume; being registered
 * from Awake to OnDestroy lets master changes reach that voice through ApplyVolume.
 */
namespace Quellan.Engine.Audio;

/// <summary>Plays one clip at a time; playing again restarts it.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// 0 when there is no voice; an id stays here after its clip ends, so IsPlaying also asks the
    /// device.
    /// </summary>
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool IsPlaying => _voice != 0 && Runtime.Audio.Device.IsPlaying(_voice);

    public void Play()
    {
        // Without a clip, a voice already playing carries on.
        if (Clip is null)
        {
            return;
        }

        var device = Runtime.Audio.Device;
        if (_voice != 0)
        {
            device.Stop(_voice);
        }

        _voice = device.Play(Clip, _volume * Runtime.Audio.MasterVolume);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            Runtime.Audio.Device.Stop(_voice);
            _voice = 0;
        }
    }

    internal void ApplyVolume()
    {
        if (_voice != 0 && GameObjectOrNull is not null)
        {
            // Volume 0.5 under a master of 0.5 gives 0.25.
            Runtime.Audio.Device.SetVolume(_voice, _volume * Runtime.Audio.MasterVolume);
        }
    }

    protected override void Awake() => Runtime.Audio.Register(this);

    protected override void OnDestroy()
    {
        // The voice belongs to the device and could otherwise play on without its source.
        Stop();
        Runtime.Audio.Unregister(this);
    }
}
