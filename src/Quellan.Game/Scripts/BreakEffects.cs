/*
 * Creates its bursts once in Awake as its own children, so Play only places, colours and starts
 * one, and the effect does not hang on the brick being destroyed.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>A few particle bursts, reused in turn, that scatter a brick's colour where it breaks.</summary>
public sealed class BreakEffects : Component
{
    private const int Bursts = 8;

    public Sprite? ParticleSprite;

    private ParticleBurst[] _bursts = [];
    private int _next;

    public void Play(Vector3 position, Color color)
    {
        // Before Awake there is no burst to index, and the modulo would divide by zero.
        if (_bursts.Length == 0)
        {
            return;
        }

        var burst = _bursts[_next];
        // After index 7 comes 0: a ninth call takes the first burst again, finished or not.
        _next = (_next + 1) % _bursts.Length;
        burst.Transform.Position = position;
        // The caller's alpha is replaced, so only the hue matters.
        burst.StartColor = color with { A = 1f };
        burst.EndColor = color with { A = 0f };
        burst.Play();
    }

    protected override void Awake()
    {
        _bursts = new ParticleBurst[Bursts];
        for (var i = 0; i < Bursts; i++)
        {
            var burst = Scene.CreateObject("breakBurst", Transform).AddComponent<ParticleBurst>();
            burst.Sprite = ParticleSprite;
            burst.Count = 14;
            burst.Speed = 3.2f;
            burst.Lifetime = 0.5f;
            burst.Size = 0.14f;
            burst.SortingOrder = 30;
            _bursts[i] = burst;
        }
    }
}
