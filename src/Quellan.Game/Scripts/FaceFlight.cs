using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Keeps a picture pointing the way its weapon flies (a knife's blade first); it turns only when the flight does.</summary>
public sealed class FaceFlight : Component
{
    /// <summary>The body whose velocity is followed.</summary>
    public Quellan.Engine.Physics.Rigidbody2D? Body;

    /// <summary>The picture that turns, pointing along its own +x; the object itself when not set.</summary>
    public Transform? Picture;

    private Vector2 _facing;

    protected override void OnEnable() => _facing = default;

    protected override void Update()
    {
        if (Body is null)
        {
            return;
        }

        var v = Body.Velocity;
        if (v != _facing && v != Vector2.Zero)
        {
            _facing = v;
            (Picture ?? Transform).Rotation = MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);
        }
    }
}
