using System.Numerics;
using Quellan.Engine.UI;

namespace Quellan.Engine.Rendering;

/// <summary>
/// A small burst of dots that fly out, slow, fade and shrink, simulated on game time. Particles live in a
/// fixed array, so playing allocates nothing.
/// </summary>
public sealed class ParticleBurst : Component, IDrawable
{
    private Particle[] _particles = [];
    private int _alive;

    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    public int Count { get; set; } = 12;

    public float Speed { get; set; } = 2.5f;

    public float SpeedJitter { get; set; } = 0.5f;

    public float Lifetime { get; set; } = 0.45f;

    /// <summary>Start size in world units.</summary>
    public float Size { get; set; } = 0.12f;

    /// <summary>World units per second squared, down.</summary>
    public float Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public Sprite? Sprite { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public int SortingOrder { get; set; } = 5;

    /// <summary>World rectangle the particles show inside; what lies outside it is cut off. Null: no clip.</summary>
    public Rect? ClipRect { get; set; }

    /// <summary>Particles follow the world, not the object, once emitted.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    public bool IsPlaying => _alive > 0;

    /// <summary>In the runtime's list of bursts to step.</summary>
    internal bool Listed { get; set; }

    public void Play()
    {
        if (_particles.Length < Count)
        {
            _particles = new Particle[Count];
        }

        var random = Runtime.Random;
        var origin = Transform.Position;
        _alive = Count;
        for (var i = 0; i < Count; i++)
        {
            var angle = random.Range(0f, MathF.PI * 2f);
            var speed = Speed * (1f + random.Range(-SpeedJitter, SpeedJitter));
            ref var p = ref _particles[i];
            p.Position = new Vector2(origin.X, origin.Y);
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Age = 0f;
            p.Life = Lifetime * (0.7f + (0.3f * random.Value()));
            p.Size = Size;
        }

        if (_alive > 0)
        {
            Runtime.Particles.Add(this);
        }
    }

    public void Stop() => _alive = 0;

    protected override void OnEnable()
    {
        // Switched off in mid-burst and on again: the particles go on from where they were.
        if (_alive > 0)
        {
            Runtime.Particles.Add(this);
        }
    }

    /// <summary>Moves, slows and ages the particles; called by the runtime once a frame while any are alive.</summary>
    internal void Step(float dt)
    {
        var w = 0;
        for (var i = 0; i < _alive; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                continue;
            }

            p.Velocity *= MathF.Max(0f, 1f - (3f * dt));
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }

        _alive = w;
    }

    /// <summary>Colour of a particle now: start fading to end over its life.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Life);

    public float SizeOf(in Particle p) => p.Size * (1f - (0.6f * (p.Age / p.Life)));
}
