using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Extra balls: every damaging hit of the ball scatters small balls from it in random directions, bouncing until their lifetime runs out.</summary>
public sealed class BallManager : BasePoolWeaponManager
{
    /// <summary>Units per second of every small ball, whatever the weapon's speed.</summary>
    public const float BallSpeed = 10f;

    public override void ParentHit(DamageArea damageArea, Transform collision)
    {
        for (var i = 0; i < Count; i++)
        {
            Show(Transform.Position, null);
        }
    }

    public override void Show(Vector3 position, Transform? target)
    {
        if (!CanLaunch)
        {
            return;
        }

        var area = Take(position, detach: true);
        var random = Runtime.Random;
        var x = random.Range(-1f, 1f);
        var y = random.Range(-1f, 1f);
        var d = new Vector2(x, y);
        var length = d.Length();
        d = length > MinDirectionLength ? d / length : Vector2.Zero;
        SetVelocity(area, d * BallSpeed);
        area.OnTimeOut += HideHandler;
    }

    public override void Hide(DamageArea damageArea)
    {
        damageArea.OnTimeOut -= HideHandler;
        damagePool.Release(damageArea);
    }
}
