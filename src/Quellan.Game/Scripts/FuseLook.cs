using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>
/// The look of a weapon that goes off after a fuse (its damage area's damage delay): while it waits, its
/// picture pulses and closes in from one size to another; when it goes off, the picture turns into the
/// blast (or stays, flashing), which swells and fades over the rest of the lifetime with a burst of sparks.
/// Sizes, not scales: the picture is the area's own, and scaling the area would scale its reach.
/// </summary>
public sealed class FuseLook : Component
{
    /// <summary>Pulses per second while the fuse burns.</summary>
    private const float PulseRate = 7f;

    public DamageArea? Area;

    public SpriteRenderer? Picture;

    /// <summary>Drawn size at scale 1, in world units.</summary>
    public Vector2 Size = Vector2.One;

    public Sprite? FuseSprite;

    /// <summary>The picture once it has gone off; none keeps the fuse picture.</summary>
    public Sprite? BlastSprite;

    /// <summary>Scale when the fuse is lit and when it runs out.</summary>
    public float FuseStartScale = 1f;

    public float FuseEndScale = 1f;

    /// <summary>How far the picture pulses around its scale, as a fraction.</summary>
    public float Pulse = 0.1f;

    /// <summary>Tint at the peak of each pulse.</summary>
    public Color FuseFlash = Color.White;

    public float BlastStartScale = 0.6f;

    public float BlastEndScale = 1.1f;

    /// <summary>Played when it goes off; the area's own burst plays when it is laid.</summary>
    public ParticleBurst? BlastBurst;

    private bool _blasted;

    protected override void OnEnable()
    {
        _blasted = false;
        if (Picture is not null)
        {
            Picture.Sprite = FuseSprite;
            Picture.Color = Color.White;
        }

        Step();
    }

    // Runs after the area's own step (it is added after it), so the area's timers are this frame's.
    protected override void Update() => Step();

    private void Step()
    {
        if (Area is null || Picture is null)
        {
            return;
        }

        var fuse = Area.DamageDelay;
        var waited = Area._damageDelayDuration;
        if (!_blasted && fuse > 0f && waited < fuse)
        {
            var t = waited / fuse;
            var wave = 0.5f + (0.5f * MathF.Sin(waited * PulseRate * 2f * MathF.PI));
            Picture.Size = Size * ((FuseStartScale + ((FuseEndScale - FuseStartScale) * t)) * (1f + (Pulse * wave)));
            Picture.Color = Color.Lerp(Color.White, FuseFlash, wave);
            return;
        }

        if (!_blasted)
        {
            _blasted = true;
            Picture.Sprite = BlastSprite ?? FuseSprite;
            BlastBurst?.Play();
        }

        var life = Area.DestoryDelay - fuse;
        var k = life > 0f ? Math.Clamp((Area._duration - fuse) / life, 0f, 1f) : 1f;
        Picture.Size = Size * (BlastStartScale + ((BlastEndScale - BlastStartScale) * k));
        Picture.Color = Color.White.WithAlpha(1f - (k * k));
    }
}
