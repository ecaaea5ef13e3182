using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// Keeps its object, and the sound objects under it, alive across scene reloads, so a click that
/// starts a reload is not cut off. The copy a reload builds finds the first one and removes itself.
/// </summary>
public sealed class Sound : Component
{
    private readonly List<Sound> _keepers = [];

    protected override void Awake()
    {
        GameObject.KeepAcrossReloads = true;
        _keepers.Clear();
        Scene.FindObjectsOfType(_keepers, includeInactive: true);
        if (_keepers.Count > 1)
        {
            Scene.Destroy(GameObject);
        }

        _keepers.Clear();
    }
}
