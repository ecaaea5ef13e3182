using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>
/// The look of a weapon that goes off after a fuse (its damage area's damage delay): the fuse picture
/// pulses and scales while it waits; then the blast picture swells and fades over the rest of the
/// lifetime, with a burst of sparks.
/// </summary>
public sealed class FuseLook : Component
{
    /// <summary>Pulses per second of the fuse picture.</summary>
    private const float PulseRate = 7f;

    public DamageArea? Area;

    public SpriteRenderer? Fuse;

    /// <summary>Scale of the fuse picture when the fuse is lit and when it runs out.</summary>
    public float FuseStartScale = 1f;

    public float FuseEndScale = 1f;

    /// <summary>How far the fuse picture pulses around its scale, as a fraction.</summary>
    public float Pulse = 0.1f;

    /// <summary>Tint of the fuse picture at the peak of each pulse.</summary>
    public Color FuseFlash = Color.White;

    /// <summary>Whether the fuse picture goes when the blast comes.</summary>
    public bool HideFuseOnBlast = true;

    public SpriteRenderer? Blast;

    public float BlastStartScale = 0.6f;

    public float BlastEndScale = 1.1f;

    public ParticleBurst? BlastBurst;

    private bool _blasted;

    protected override void OnEnable()
    {
        _blasted = false;
        SetShown(Fuse, true);
        SetShown(Blast, false);
        Fuse?.Color = Color.White;
        Step();
    }

    // Runs after the area's own step (it is added after it), so the area's timers are this frame's.
    protected override void Update() => Step();

    private static void SetShown(SpriteRenderer? r, bool shown) => r?.Enabled = shown;

    private static void SetScale(SpriteRenderer r, float s) => r.Transform.LocalScale = new Vector3(s, s, 1f);

    private void Step()
    {
        if (Area is null)
        {
            return;
        }

        var fuse = Area.DamageDelay;
        var waited = Area._damageDelayDuration;
        if (!_blasted && fuse > 0f && waited < fuse)
        {
            if (Fuse is not null)
            {
                var t = waited / fuse;
                var wave = 0.5f + (0.5f * MathF.Sin(waited * PulseRate * 2f * MathF.PI));
                SetScale(Fuse, (FuseStartScale + ((FuseEndScale - FuseStartScale) * t)) * (1f + (Pulse * wave)));
                Fuse.Color = Color.Lerp(Color.White, FuseFlash, wave);
            }

            return;
        }

        if (!_blasted)
        {
            _blasted = true;
            if (HideFuseOnBlast)
            {
                SetShown(Fuse, false);
            }
            else if (Fuse is not null)
            {
                SetScale(Fuse, FuseEndScale);
                Fuse.Color = Color.White;
            }

            SetShown(Blast, true);
            BlastBurst?.Play();
        }

        if (Blast is not null)
        {
            var life = Area.DestoryDelay - fuse;
            var t = life > 0f ? Math.Clamp((Area._duration - fuse) / life, 0f, 1f) : 1f;
            SetScale(Blast, BlastStartScale + ((BlastEndScale - BlastStartScale) * t));
            Blast.Color = Color.White.WithAlpha(1f - (t * t));
        }
    }
}
