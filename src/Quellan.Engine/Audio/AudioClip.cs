namespace Quellan.Engine.Audio;

/// <summary>16-bit PCM samples made at start-up or the first time they are needed; interleaved when <see cref="Channels"/> is 2.</summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> _samples;

    public AudioClip(string name, int sampleRate, int channels, short[] samples)
        : this(name, sampleRate, channels, new Lazy<short[]>(samples))
    {
    }

    /// <param name="samples">Makes the samples, once, when a sound first needs them.</param>
    public AudioClip(string name, int sampleRate, int channels, Func<short[]> samples)
        : this(name, sampleRate, channels, new Lazy<short[]>(samples))
    {
    }

    private AudioClip(string name, int sampleRate, int channels, Lazy<short[]> samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public short[] Samples => _samples.Value;

    public double LengthSeconds => Samples.Length / (double)(SampleRate * Channels);
}
