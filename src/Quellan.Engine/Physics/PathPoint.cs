using System.Numerics;

namespace Quellan.Engine.Physics;

/// <summary>One corner of a body's path through a step: where it was at which fraction of the step.</summary>
internal struct PathPoint
{
    public Vector2 Position;

    public float Time;
}
