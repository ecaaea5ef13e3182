using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Turns its object about z at a constant rate of game time.</summary>
public sealed class AutoRotation : Component
{
    /// <summary>Degrees per second of game time; positive turns counter-clockwise.</summary>
    public float Speed;

    protected override void Update() => Transform.LocalRotation += Speed * Time.DeltaTime;
}
