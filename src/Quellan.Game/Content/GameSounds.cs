using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Quellan.Engine.Audio;
using Quellan.Engine.Caching;
using Quellan.Game.Content.Synthesis;

namespace Quellan.Game.Content;

/// <summary>
/// The game's sounds, synthesised at start-up or read back from the content cache (44.1 kHz mono, 16-bit),
/// by the names of the scene's sound objects. Every clip rises from and falls back to silence, and peaks
/// below full scale; the brick hit, heard many times a second, is the shortest and quietest.
/// </summary>
public sealed class GameSounds
{
    public const string BrickHit = "brickHitSound";
    public const string BallCollect = "ballCollectSound";
    public const string StarCollected = "starCollectedSound";
    public const string ButtonClick = "buttonClickSound";
    public const string GameOver = "gameOverSound";
    public const string PauseButton = "pauseButtonSound";
    public const string Denied = "deniedSound";
    public const string ShopBalls = "shopBallsSound";
    public const string LevelUp = "levelUpSound";

    public static readonly IReadOnlyList<string> Names =
        [BrickHit, BallCollect, StarCollected, ButtonClick, GameOver, PauseButton, Denied, ShopBalls, LevelUp];

    // A warm, rounded tone: a sine with a little of its first overtones.
    private static readonly Partial[] Soft = [new(1f, 1f), new(2f, 0.28f, 1.6f), new(3f, 0.1f, 2.2f)];

    // Odd harmonics only, falling away: a gentle square, the sound of old game consoles.
    private static readonly Partial[] Hollow = [new(1f, 1f), new(3f, 0.3f), new(5f, 0.14f), new(7f, 0.07f)];

    // A struck bar: partials at the ratios of a free bar, the high ones dying fast.
    private static readonly Partial[] Bell = [new(1f, 1f), new(2.756f, 0.42f, 1.8f), new(5.404f, 0.2f, 3f), new(8.933f, 0.08f, 4.5f)];

    // A buzz: a band-limited sawtooth (every harmonic at 1/n).
    private static readonly Partial[] Buzz =
        [new(1f, 1f), new(2f, 0.5f), new(3f, 0.33f), new(4f, 0.25f), new(5f, 0.2f), new(6f, 0.16f), new(7f, 0.14f), new(8f, 0.12f)];

    private const string CacheEntry = "sounds";

    private readonly Dictionary<string, AudioClip> _clips;

    private GameSounds(Dictionary<string, AudioClip> clips) => _clips = clips;

    /// <summary>
    /// Synthesises every clip, or reads them from <paramref name="cache"/> when it holds clips made by this
    /// code; clips it makes are stored there for the next start.
    /// </summary>
    public static GameSounds Build(ContentCache? cache = null)
    {
        var makers = new (string Name, Func<AudioClip> Make)[]
        {
            (BrickHit, MakeBrickHit), (BallCollect, MakeBallCollect), (StarCollected, MakeStarCollected),
            (ButtonClick, MakeButtonClick), (GameOver, MakeGameOver), (PauseButton, MakePauseButton),
            (Denied, MakeDenied), (ShopBalls, MakeShopBalls), (LevelUp, MakeLevelUp),
        };
        var key = $"sounds 1; {ContentVersion.Code}; {SoundBuffer.SampleRate} Hz mono; {string.Join(' ', makers.Select(m => m.Name))}";
        var clips = cache?.Read(CacheEntry, key) is { } stored ? Unpack(stored, makers.Length) : null;
        if (clips is null)
        {
            clips = makers.Select(m => m.Make()).ToArray();
            cache?.Write(CacheEntry, key, Pack(clips));
        }

        return new GameSounds(makers.Select((m, i) => (m.Name, Clip: clips[i])).ToDictionary(x => x.Name, x => x.Clip, StringComparer.Ordinal));

        AudioClip[]? Unpack(byte[] stored, int count)
        {
            var result = new AudioClip[count];
            var at = 0;
            for (var i = 0; i < count; i++)
            {
                if (stored.Length - at < sizeof(int))
                {
                    return null;
                }

                var length = BinaryPrimitives.ReadInt32LittleEndian(stored.AsSpan(at));
                at += sizeof(int);
                if (length < 0 || length > (stored.Length - at) / sizeof(short))
                {
                    return null;
                }

                var samples = MemoryMarshal.Cast<byte, short>(stored.AsSpan(at, length * sizeof(short))).ToArray();
                at += length * sizeof(short);
                result[i] = new AudioClip(makers[i].Name, SoundBuffer.SampleRate, 1, samples);
            }

            return at == stored.Length ? result : null;
        }
    }

    /// <exception cref="KeyNotFoundException">No sound has that name.</exception>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound named \"{name}\".");

    /// <summary>Every clip's sample count, then its samples, little-endian.</summary>
    private static byte[] Pack(AudioClip[] clips)
    {
        var packed = new byte[clips.Sum(c => sizeof(int) + (c.Samples.Length * sizeof(short)))];
        var at = 0;
        foreach (var clip in clips)
        {
            BinaryPrimitives.WriteInt32LittleEndian(packed.AsSpan(at), clip.Samples.Length);
            at += sizeof(int);
            MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(packed.AsSpan(at));
            at += clip.Samples.Length * sizeof(short);
        }

        return packed;
    }

    /// <summary>Hz of a MIDI note number (69 is A4, 440 Hz).</summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A wooden knock with a bright tick on top, 60 ms: pleasant even forty times a second.</summary>
    private static AudioClip MakeBrickHit()
    {
        var b = new SoundBuffer(0.06f);
        b.Tone(0f, 0.06f, 1480f, 1180f, 0.5f, new Envelope(0.0015f, 0.012f, 0.01f), Soft);
        b.Tone(0f, 0.06f, 520f, 430f, 0.75f, new Envelope(0.002f, 0.02f, 0.015f), [new(1f, 1f), new(2.3f, 0.2f, 2f)]);
        b.Noise(0f, 0.012f, 0.18f, 3500f, new Envelope(0.0008f, 0.003f, 0.004f));
        return b.ToClip(BrickHit, 0.5f);
    }

    /// <summary>An upward "bloop" and a ding: a ball joins the volley.</summary>
    private static AudioClip MakeBallCollect()
    {
        var b = new SoundBuffer(0.32f);
        b.Tone(0f, 0.11f, Note(72), Note(79), 0.8f, new Envelope(0.004f, 0f, 0.03f), Soft);
        b.Tone(0.08f, 0.24f, Note(84), Note(84), 0.55f, new Envelope(0.003f, 0.07f, 0.06f), Bell);
        return b.ToClip(BallCollect, 0.7f);
    }

    /// <summary>A quick run of high bell notes over a soft shimmer.</summary>
    private static AudioClip MakeStarCollected()
    {
        var b = new SoundBuffer(1f);
        int[] notes = [88, 92, 95, 100];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.055f, 0.85f - (i * 0.055f), Note(notes[i]), Note(notes[i]), 0.5f, new Envelope(0.002f, 0.16f + (i * 0.04f), 0.15f), Bell);
        }

        // The sparkle: a faint high tone wavering fast, like light catching.
        b.Tone(0.12f, 0.6f, Note(103), Note(103), 0.12f, new Envelope(0.05f, 0.2f, 0.2f), [new(1f, 1f)], vibratoHz: 23f, vibratoDepth: 0.012f);
        b.Echo(0.083f, 0.28f);
        return b.ToClip(StarCollected, 0.7f);
    }

    /// <summary>A soft, short tap.</summary>
    private static AudioClip MakeButtonClick()
    {
        var b = new SoundBuffer(0.05f);
        b.Tone(0f, 0.05f, 1900f, 1500f, 0.45f, new Envelope(0.001f, 0.008f, 0.01f), Soft);
        b.Tone(0f, 0.05f, 760f, 640f, 0.7f, new Envelope(0.0015f, 0.013f, 0.012f), Soft);
        return b.ToClip(ButtonClick, 0.6f);
    }

    /// <summary>Four falling notes, the last one sagging and wobbling out.</summary>
    private static AudioClip MakeGameOver()
    {
        var b = new SoundBuffer(1.7f);
        int[] notes = [67, 64, 60];
        for (var i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.2f, 0.26f, Note(notes[i]), Note(notes[i]), 0.7f, new Envelope(0.006f, 0.35f, 0.06f), Hollow);
        }

        b.Tone(0.6f, 0.95f, Note(55), Note(50), 0.8f, new Envelope(0.008f, 0.7f, 0.35f), Hollow, vibratoHz: 5.5f, vibratoDepth: 0.012f);
        b.Tone(0.6f, 0.95f, Note(43), Note(38), 0.3f, new Envelope(0.01f, 0.6f, 0.35f), Soft);
        b.Echo(0.11f, 0.2f);
        return b.ToClip(GameOver, 0.7f);
    }

    /// <summary>Two soft notes stepping down: the game holds its breath.</summary>
    private static AudioClip MakePauseButton()
    {
        var b = new SoundBuffer(0.2f);
        b.Tone(0f, 0.09f, Note(81), Note(81), 0.7f, new Envelope(0.003f, 0.05f, 0.03f), Soft);
        b.Tone(0.075f, 0.125f, Note(76), Note(76), 0.7f, new Envelope(0.003f, 0.06f, 0.05f), Soft);
        return b.ToClip(PauseButton, 0.6f);
    }

    /// <summary>Two low, slightly out-of-tune buzzes: "no".</summary>
    private static AudioClip MakeDenied()
    {
        var b = new SoundBuffer(0.32f);
        for (var i = 0; i < 2; i++)
        {
            var at = i * 0.17f;
            b.Tone(at, 0.13f, 110f, 104f, 0.5f, new Envelope(0.006f, 0f, 0.03f), Buzz);
            b.Tone(at, 0.13f, 116.5f, 110f, 0.35f, new Envelope(0.006f, 0f, 0.03f), Buzz);
        }

        return b.ToClip(Denied, 0.6f);
    }

    /// <summary>A coin: a short note jumping a fourth up into a ringing one, over a metallic clink.</summary>
    private static AudioClip MakeShopBalls()
    {
        var b = new SoundBuffer(0.8f);
        b.Noise(0f, 0.03f, 0.25f, 6000f, new Envelope(0.001f, 0.008f, 0.01f));
        b.Tone(0f, 0.09f, Note(83), Note(83), 0.55f, new Envelope(0.002f, 0f, 0.02f), Hollow);
        b.Tone(0.075f, 0.62f, Note(88), Note(88), 0.6f, new Envelope(0.002f, 0.18f, 0.2f), Hollow);
        b.Tone(0.075f, 0.62f, Note(100), Note(100), 0.22f, new Envelope(0.002f, 0.1f, 0.2f), Bell);
        b.Echo(0.07f, 0.2f);
        return b.ToClip(ShopBalls, 0.7f);
    }

    /// <summary>A major arpeggio climbing two octaves, the top note held with a shimmer.</summary>
    private static AudioClip MakeLevelUp()
    {
        var b = new SoundBuffer(1.2f);
        int[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.075f;
            var last = i == notes.Length - 1;
            var length = last ? 1.05f - at : 0.3f;
            b.Tone(at, length, Note(notes[i]), Note(notes[i]), 0.55f, new Envelope(0.003f, last ? 0.4f : 0.12f, last ? 0.3f : 0.08f), Hollow,
                vibratoHz: last ? 6f : 0f, vibratoDepth: last ? 0.006f : 0f);
            b.Tone(at, length, Note(notes[i] + 12), Note(notes[i] + 12), 0.15f, new Envelope(0.003f, 0.1f, 0.08f), Bell);
        }

        b.Echo(0.09f, 0.25f);
        return b.ToClip(LevelUp, 0.7f);
    }
}
