using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Demo;

/// <summary>Every <see cref="Interval"/> seconds, moves to a random point of <see cref="Area"/> and bursts.</summary>
public sealed class DemoSparkler : Component
{
    private float _wait;

    public DemoBounds Area { get; set; }

    /// <summary>Seconds of game time between bursts.</summary>
    public float Interval { get; set; } = 0.6f;

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _wait = Interval;
        var random = Runtime.Random;
        Transform.Position = new Vector3(random.Range(Area.Left, Area.Right), random.Range(Area.Bottom, Area.Top), 0f);
        GetComponent<ParticleBurst>()?.Play();
    }
}
