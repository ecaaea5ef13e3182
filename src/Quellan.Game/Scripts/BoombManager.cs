using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Bombs: every hit of the ball on a board object drops a bomb on each of the nearest bricks; after its fuse it hurts whatever it touches.</summary>
public sealed class BoombManager : BasePoolWeaponManager
{
    public override void ParentHit(DamageArea damageArea, Transform collision)
    {
        if (collision.GameObject.Tag != "object")
        {
            return;
        }

        ShowAtNearestBricks(except: null, aimed: false);
    }

    public override void Show(Vector3 position, Transform? target)
    {
        if (!CanLaunch)
        {
            return;
        }

        var area = Take(position, detach: true);
        area.Transform.Rotation = 0f;

        // No target: the blast hurts anything in reach.
        area.IncludeTransforms.Clear();
        area.ExcludeTransforms.Clear();
        area.OnTimeOut += HideHandler;
    }

    public override void OnHit(DamageArea damageArea, Transform collision) => Hide(damageArea);

    public override void Hide(DamageArea damageArea)
    {
        damageArea.OnTimeOut -= HideHandler;
        damagePool.Release(damageArea);
    }
}
