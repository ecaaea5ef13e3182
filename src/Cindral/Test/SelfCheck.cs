namespace CindralSystem.Test;

/// <summary>
/// A self-check component: public input fields, and output fields that <see cref="Validate"/> recomputes
/// from them with one scaled-number operation. The authoring tool (<see cref="SelfCheckRunner"/>) loads the
/// inputs and validates; nothing calls it during play, so it needs no scene.
/// </summary>
public abstract class SelfCheck
{
    /// <summary>Runs the check, as after its values were loaded or edited.</summary>
    public void Validate() => OnValidate();

    protected abstract void OnValidate();
}
