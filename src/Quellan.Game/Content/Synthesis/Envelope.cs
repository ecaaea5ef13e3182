namespace Quellan.Game.Content.Synthesis;

/// <summary>
/// Loudness over a note, in seconds: a raised-cosine rise, an exponential fall with time constant
/// <see cref="Decay"/> (0 holds steady), and a raised-cosine fade over the last <see cref="Release"/>.
/// The rise and the fade are never shorter than a couple of milliseconds, so notes never click.
/// </summary>
internal readonly record struct Envelope(float Attack, float Decay, float Release)
{
    private const float MinimumRamp = 0.002f;

    public float At(float t, float duration)
    {
        var attack = MathF.Max(Attack, MinimumRamp);
        var release = MathF.Min(MathF.Max(Release, MinimumRamp), duration * 0.5f);
        var v = Decay > 0f ? MathF.Exp(-t / Decay) : 1f;
        if (t < attack)
        {
            v *= 0.5f - (0.5f * MathF.Cos(MathF.PI * t / attack));
        }

        var left = duration - t;
        if (left < release)
        {
            v *= 0.5f - (0.5f * MathF.Cos(MathF.PI * MathF.Max(left, 0f) / release));
        }

        return v;
    }
}
