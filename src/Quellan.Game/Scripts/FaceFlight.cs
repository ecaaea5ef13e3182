using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Keeps a picture pointing the way its weapon flies (a knife's blade first).</summary>
public sealed class FaceFlight : Component
{
    /// <summary>The body whose velocity is followed.</summary>
    public Quellan.Engine.Physics.Rigidbody2D? Body;

    /// <summary>The picture that turns; it points along its own +x.</summary>
    public Transform? Picture;

    protected override void Update()
    {
        if (Body is null || Picture is null)
        {
            return;
        }

        var v = Body.Velocity;
        if (v.X != 0f || v.Y != 0f)
        {
            Picture.Rotation = MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);
        }
    }
}
