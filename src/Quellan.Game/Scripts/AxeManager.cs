using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Axes: every damaging hit of the ball tosses axes up from it; they arc back under gravity and cut through whatever they pass.</summary>
public sealed class AxeManager : BasePoolWeaponManager
{
    /// <summary>Sideways launch speed, drawn from −this to +this, in units per second.</summary>
    public const float SideSpeed = 3f;

    /// <summary>Upward launch speed is drawn between these, in units per second.</summary>
    public const float MinUpSpeed = 5.5f;

    public const float MaxUpSpeed = 6f;

    public override void ParentHit(DamageArea damageArea, Transform collision)
    {
        for (var i = 0; i < Count; i++)
        {
            Show(Transform.Position);
        }
    }

    /// <summary>Throws one axe from <paramref name="position"/>.</summary>
    public void Show(Vector3 position)
    {
        if (!CanLaunch)
        {
            return;
        }

        var area = Take(position, detach: true);
        var random = Runtime.Random;
        var x = random.Range(-SideSpeed, SideSpeed);
        var y = random.Range(MinUpSpeed, MaxUpSpeed);
        SetVelocity(area, new Vector2(x, y));
        area.OnTimeOut += HideHandler;
    }

    public override void Hide(DamageArea damageArea)
    {
        damageArea.OnTimeOut -= HideHandler;
        damagePool.Release(damageArea);
    }
}
