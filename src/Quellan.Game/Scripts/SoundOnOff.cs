using Quellan.Engine;
using Quellan.Engine.Audio;

namespace Quellan.Game;

/// <summary>The sound button: mutes or unmutes the whole game and remembers the choice. Its child "off" shows while muted.</summary>
public sealed class SoundOnOff : Component
{
    /// <summary>The master volume, stored as 0 or 1.</summary>
    public const string VolumeKey = "AudioListener.volume";

    public void TurnOnOffSound()
    {
        var audio = Runtime.Audio;
        var store = Runtime.Store;
        if (audio.MasterVolume > 0f)
        {
            audio.MasterVolume = 0f;
            Off()?.SetActive(true);
            store.SetFloat(VolumeKey, 0f);
        }
        else
        {
            audio.MasterVolume = 1f;
            store.SetFloat(VolumeKey, 1f);
            Off()?.SetActive(false);
        }

        // Heard only when the sound has just come back on.
        Scene.FindIncludingInactive("buttonClickSound")?.GetComponent<AudioSource>()?.Play();
    }

    protected override void Start()
    {
        var v = Runtime.Store.GetFloat(VolumeKey, 1f);
        Runtime.Audio.MasterVolume = v;
        Off()?.SetActive(v == 0f);
    }

    private GameObject? Off() => Transform.Find("off")?.GameObject;
}
