using System.Runtime.CompilerServices;
using Quellan.Engine.Audio;

namespace Quellan.Game.Content.Synthesis;

/// <summary>A mono float mix that notes and noise bursts are added into, then scaled to 16-bit PCM.</summary>
internal sealed class SoundBuffer
{
    public const int SampleRate = 44100;

    // Partials above this are left out: they would fold back as aliasing.
    private const float HighestPartial = 18000f;

    private readonly float[] _mix;
    private uint _noiseState = 0x9E3779B9u;

    public SoundBuffer(float seconds) => _mix = new float[(int)MathF.Ceiling(seconds * SampleRate)];

    public float Seconds => _mix.Length / (float)SampleRate;

    /// <summary>
    /// Adds a note from <paramref name="start"/> lasting <paramref name="duration"/> seconds whose pitch glides
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, with an optional vibrato.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float start, float duration, float fromHz, float toHz, float level, Envelope envelope,
        ReadOnlySpan<Partial> partials, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), _mix.Length - first);
        Span<double> phase = stackalloc double[partials.Length];
        // The glide multiplies the pitch by the same step every sample.
        var step = Math.Pow(toHz / fromHz, 1.0 / (duration * SampleRate));
        var glide = (double)fromHz;
        for (var i = 0; i < count; i++, glide *= step)
        {
            var t = i / (float)SampleRate;
            var f = (float)glide;
            if (vibratoDepth > 0f)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            }

            var env = envelope.At(t, duration);
            var sample = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                var pf = f * partials[p].Ratio;
                phase[p] += pf / SampleRate;
                if (pf >= HighestPartial)
                {
                    continue;
                }

                var decay = envelope.Decay > 0f && partials[p].DecayScale != 1f
                    ? MathF.Exp(-t * (partials[p].DecayScale - 1f) / envelope.Decay)
                    : 1f;
                sample += partials[p].Amplitude * decay * MathF.Sin((float)(2.0 * Math.PI * (phase[p] - Math.Floor(phase[p]))));
            }

            _mix[first + i] += level * env * sample;
        }
    }

    /// <summary>Adds a burst of noise softened by a one-pole low-pass at <paramref name="cutoffHz"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float duration, float level, float cutoffHz, Envelope envelope)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), _mix.Length - first);
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            low += k * (NextNoise() - low);
            _mix[first + i] += level * envelope.At(i / (float)SampleRate, duration) * low;
        }
    }

    /// <summary>
    /// A feedback echo: each sample comes back <paramref name="delaySeconds"/> later at <paramref name="feedback"/>
    /// of its level. A short one gives chimes a room to ring in.
    /// </summary>
    public void Echo(float delaySeconds, float feedback)
    {
        var delay = (int)(delaySeconds * SampleRate);
        for (var i = delay; i < _mix.Length; i++)
        {
            _mix[i] += feedback * _mix[i - delay];
        }
    }

    /// <summary>Scales the mix so its loudest sample is <paramref name="peak"/> of full scale.</summary>
    public AudioClip ToClip(string name, float peak)
    {
        // Any offset left by the glides is removed first so the clip starts and ends on zero.
        var mean = 0.0;
        foreach (var s in _mix)
        {
            mean += s;
        }

        mean /= _mix.Length;
        for (var i = 0; i < _mix.Length; i++)
        {
            _mix[i] -= (float)mean * Fade(i);
        }

        FadeEnd();
        var max = 0f;
        foreach (var v in _mix)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        var gain = max > 0f ? peak / max : 0f;
        var pcm = new short[_mix.Length];
        for (var i = 0; i < _mix.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(_mix[i] * gain * short.MaxValue), -short.MaxValue, short.MaxValue);
        }

        return new AudioClip(name, SampleRate, 1, pcm);
    }

    // Echo tails and long notes may still ring at the end of the buffer: always close with a short fade.
    private void FadeEnd()
    {
        const int ramp = SampleRate / 200;
        var n = Math.Min(ramp, _mix.Length);
        for (var i = 0; i < n; i++)
        {
            _mix[_mix.Length - 1 - i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / ramp));
        }
    }

    // The offset correction itself fades in and out over 5 ms, or it would reintroduce a step.
    private float Fade(int i)
    {
        const int ramp = SampleRate / 200;
        var edge = Math.Min(i, _mix.Length - 1 - i);
        return edge >= ramp ? 1f : edge / (float)ramp;
    }

    private float NextNoise()
    {
        // xorshift32: cheap, and the same clip on every run.
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return (_noiseState / (float)uint.MaxValue * 2f) - 1f;
    }
}
