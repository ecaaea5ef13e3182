namespace Quellan.Engine;

/// <summary>The optional steps a component type overrides; the scene and the physics skip the rest.</summary>
[Flags]
internal enum ComponentHooks
{
    Update = 1,
    FixedUpdate = 2,
    TriggerEnter = 4,
    TriggerExit = 8,
    CollisionEnter = 16,
    Contacts = TriggerEnter | TriggerExit | CollisionEnter,
    OnEnable = 32,
    OnDisable = 64,
}
