namespace Quellan.Engine.Audio;

/// <summary>16-bit PCM samples made at start-up; interleaved when <see cref="Channels"/> is 2.</summary>
public sealed class AudioClip(string name, int sampleRate, int channels, short[] samples)
{
    public string Name { get; } = name;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    public short[] Samples { get; } = samples;

    public double LengthSeconds => Samples.Length / (double)(SampleRate * Channels);
}
