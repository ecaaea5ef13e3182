using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>A flame of the ring: its picture leans back from the turn and flickers, each flame in its own rhythm.</summary>
public sealed class FlameFlicker : Component
{
    /// <summary>Flickers per second.</summary>
    private const float Rate = 9f;

    /// <summary>The flame picture, on a child of the flame; it points along its own +y.</summary>
    public SpriteRenderer? Picture;

    /// <summary>Drawn size of the picture, in world units.</summary>
    public Vector2 Size = Vector2.One;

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

        // The flame itself is turned to one angle for the whole ring; the picture leans out of it.
        var p = Transform.LocalPosition;
        var outward = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI);
        Picture.Transform.LocalRotation = outward + Lean - 90f - Transform.LocalRotation;
        var s = 1f + (Amount * MathF.Sin((_time * Rate * 2f * MathF.PI) + _phase));
        Picture.Size = new Vector2(Size.X * (2f - s), Size.Y * s);
    }
}
