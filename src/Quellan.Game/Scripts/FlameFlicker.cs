using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>A flame of the ring: its picture leans back from the turn and flickers, each flame in its own rhythm.</summary>
public sealed class FlameFlicker : Component
{
    /// <summary>Flickers per second.</summary>
    private const float Rate = 9f;

    /// <summary>The flame picture; it points along its own +y.</summary>
    public Transform? Picture;

    /// <summary>Degrees the flame leans from pointing straight out of the ring; negative trails a counter-clockwise turn.</summary>
    public float Lean = -45f;

    /// <summary>How far the flame stretches and shrinks, as a fraction of its size.</summary>
    public float Amount = 0.12f;

    private float _phase;
    private float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        _phase = Runtime.Random.Range(0f, 2f * MathF.PI);
    }

    protected override void Update()
    {
        if (Picture is null)
        {
            return;
        }

        _time += Time.DeltaTime;

        // The area is turned to a fixed angle on the ring; its own up points along the ring's x axis.
        var p = Transform.LocalPosition;
        var outward = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI);
        Picture.LocalRotation = outward + Lean - 90f - Transform.LocalRotation;
        var s = 1f + (Amount * MathF.Sin((_time * Rate * 2f * MathF.PI) + _phase));
        Picture.LocalScale = new Vector3(2f - s, s, 1f);
    }
}
