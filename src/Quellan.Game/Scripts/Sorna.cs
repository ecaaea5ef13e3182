using Quellan.Engine;
using Quellan.Engine.Physics;

namespace Moraven;

/// <summary>A trigger area that passes its enter and exit contacts on to whoever listens.</summary>
public sealed class Sorna : Component
{
    public delegate void OnEnterDelegate(Collider2D other);

    public delegate void OnExitDelegate(Collider2D other);

    /// <summary>Called with the other shape when it enters the trigger.</summary>
    public event OnEnterDelegate? OnEnter;

    /// <summary>Called with the other shape when it leaves the trigger.</summary>
    public event OnExitDelegate? OnExit;

    protected override void OnTriggerEnter2D(Collider2D other) => OnEnter?.Invoke(other);

    protected override void OnTriggerExit2D(Collider2D other) => OnExit?.Invoke(other);
}
