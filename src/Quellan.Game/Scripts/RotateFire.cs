using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// Ring of fire: needs no hit. Every <see cref="BaseWeaponManager.AttackDuration"/> seconds it places a ring
/// of <see cref="BaseWeaponManager.Count"/> flames around its ball and keeps the ring turning.
/// </summary>
public sealed class RotateFire : BasePoolWeaponManager
{
    /// <summary>Where each flame points, in degrees of the weapon's frame.</summary>
    private const float FlameAngle = -90f;

    /// <summary>The flames of the current ring, in ring order.</summary>
    public List<DamageArea> mSwords = [];

    /// <summary>Ring radius in the weapon's local units.</summary>
    public int redius = 1;

    /// <summary>Spreads the current flames evenly round the ring, all at the same angle.</summary>
    public void UpdateCirclePos()
    {
        var n = mSwords.Count;
        if (n == 0)
        {
            return;
        }

        // Whole degrees on purpose: seven flames sit 51 degrees apart and leave a wider gap.
        var step = 360 / n;
        for (var i = 0; i < n; i++)
        {
            var t = mSwords[i].Transform;
            t.LocalPosition = RingPoint(i * step);
            t.LocalRotation = FlameAngle;
        }
    }

    public override void Show(Vector3 position, Transform? target)
    {
        if (!CanLaunch)
        {
            return;
        }

        // Switched on where the ring will put it, so its burst plays there.
        var slot = mSwords.Count;
        var n = Math.Max(Count, slot + 1);
        var area = Take(Transform.TransformPoint(RingPoint(slot * (360 / n))), detach: false);
        area.OnTimeOut += HideHandler;
        mSwords.Add(area);
    }

    public override void Hide(DamageArea damageArea)
    {
        damageArea.OnHit -= OnHitHandler;
        damageArea.OnTimeOut -= HideHandler;
        damagePool.Release(damageArea);
    }

    /// <summary>Replaces the base step: the ring listens to no hits, and places its first ring at once.</summary>
    protected override void OnEnable() => _duration = AttackDuration;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Transform.LocalRotation += Speed * dt;
        _duration += dt;
        if (_duration < AttackDuration)
        {
            return;
        }

        // The old flames are left to burn out on their own lifetime, turning with the ring meanwhile.
        _duration = 0f;
        mSwords.Clear();
        for (var i = 0; i < Count; i++)
        {
            Show(Transform.Position, null);
        }

        UpdateCirclePos();
    }

    private Vector3 RingPoint(int degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(a) * redius, MathF.Sin(a) * redius, 0f);
    }
}
