using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Area strike: every damaging hit of the ball opens a strike zone on each of the nearest other bricks.</summary>
public sealed class Aread : BasePoolWeaponManager
{
    public override void ParentHit(DamageArea damageArea, Transform collision)
    {
        // The struck brick has had its hit; the zones go to the ones around it.
        ShowAtNearestBricks(except: collision, aimed: true);
    }

    public override void Show(Vector3 position, Transform? target)
    {
        if (!CanLaunch)
        {
            return;
        }

        var area = Take(position, detach: true);
        area.OnTimeOut += HideHandler;
    }

    public override void Hide(DamageArea damageArea)
    {
        damageArea.OnTimeOut -= HideHandler;
        damagePool.Release(damageArea);
    }
}
