using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Knives: every hit of the ball on a board object throws one knife at each of the nearest bricks; a knife can hurt only its own brick and vanishes on it.</summary>
public sealed class KnifeManager : BasePoolWeaponManager
{
    public override void ParentHit(DamageArea damageArea, Transform collision)
    {
        if (collision.GameObject.Tag != "object")
        {
            return;
        }

        // The brick just hit stays a candidate: it is usually the nearest one.
        ShowAtNearestBricks(except: null, aimed: true);
    }

    public override void Show(Vector3 position, Transform? target)
    {
        if (!CanLaunch)
        {
            return;
        }

        var from = Transform.Position;
        var direction = Direction(from, position);

        // Detached like every other weapon: a body under the ball would be carried along by it and miss.
        var area = Take(from, detach: true);
        area.IncludeTransforms.Clear();
        area.ExcludeTransforms.Clear();
        if (target is not null)
        {
            area.IncludeTransforms.Add(target);
        }

        area.Transform.Position = from;
        SetVelocity(area, new Vector2(direction.X * Speed, direction.Y * Speed));
        area.OnHit += OnHitHandler;
        area.OnTimeOut += HideHandler;
    }

    /// <summary>A knife's only possible hit is its target: it is done.</summary>
    public override void OnHit(DamageArea damageArea, Transform collision) => Hide(damageArea);

    /// <summary>Back to the pool; a knife whose target broke first comes here when its lifetime runs out.</summary>
    public override void Hide(DamageArea damageArea)
    {
        damageArea.OnHit -= OnHitHandler;
        damageArea.OnTimeOut -= HideHandler;
        damagePool.Release(damageArea);
    }
}
