using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>A weapon whose areas are made fresh and stay until refreshed, scattered beside it. No skill uses it yet.</summary>
public class BaseAlwaysWeaponManager : BaseWeaponManager
{
    /// <summary>The scatter offset is drawn between these on each axis, in world units.</summary>
    private const float MinOffset = 1f;
    private const float MaxOffset = 2f;

    public List<DamageArea> _damageAreas = [];

    public override void Show(Vector3 position, Transform? target)
    {
        if (DamageArea is null)
        {
            return;
        }

        var random = Runtime.Random;
        for (var i = 0; i < Count; i++)
        {
            var o = Scene.Instantiate(DamageArea, Transform);
            var area = o.GetComponent<DamageArea>();
            if (area is null)
            {
                Scene.Destroy(o);
                continue;
            }

            _damageAreas.Add(area);
            var x = random.Range(MinOffset, MaxOffset);
            var y = random.Range(MinOffset, MaxOffset);
            o.Transform.Position = Transform.Position + new Vector3(x, y, 0f);
        }
    }

    public override void Refresh()
    {
        // Gone at once, not at the end of the frame: switched off now, removed with the frame's destroys.
        foreach (var area in _damageAreas)
        {
            area.GameObject.SetActive(false);
            Scene.Destroy(area.GameObject);
        }

        _damageAreas.Clear();
    }
}
