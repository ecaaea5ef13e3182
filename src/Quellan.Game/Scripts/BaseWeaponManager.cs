using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// The base of every weapon: a child object of a ball that listens to the hits of its ball's damage area
/// while it is enabled. The skill layer switches it on and sets its count and damage.
/// </summary>
public class BaseWeaponManager : Component
{
    /// <summary>The template of this weapon's damage areas.</summary>
    public Template? DamageArea;

    /// <summary>The skill id this weapon serves.</summary>
    public int Id;

    /// <summary>Seconds between attacks of timed weapons.</summary>
    public float AttackDuration;

    /// <summary>Areas per attack.</summary>
    public int Count;

    public float Speed;

    /// <summary>Damage given to each area launched.</summary>
    public int Damage;

    public float _duration;

    /// <summary>The damage area on this object or, failing that, the nearest one above it (the ball's).</summary>
    public DamageArea? baseDamageArea;

    private Action<DamageArea, Transform>? _parentHit;
    private Action<DamageArea, Transform>? _parentKill;

    /// <summary>Launches one damage area.</summary>
    public virtual void Show(Vector3 position, Transform? target)
    {
    }

    public virtual void ParentHit(DamageArea damageArea, Transform collision)
    {
    }

    public virtual void ParentKill(DamageArea damageArea, Transform collision)
    {
    }

    public virtual void OnHit(DamageArea damageArea, Transform collision)
    {
    }

    public virtual void Hide(DamageArea damageArea)
    {
    }

    public virtual void Refresh()
    {
    }

    protected override void Awake()
    {
        baseDamageArea = GetComponentInParent<DamageArea>();

        // Made once, so switching the weapon on and off never allocates and always removes what it added.
        _parentHit = ParentHit;
        _parentKill = ParentKill;
    }

    protected override void OnEnable()
    {
        if (baseDamageArea is not null)
        {
            baseDamageArea.OnHit += _parentHit;
            baseDamageArea.OnKill += _parentKill;
        }
    }

    protected override void OnDisable()
    {
        if (baseDamageArea is not null)
        {
            baseDamageArea.OnHit -= _parentHit;
            baseDamageArea.OnKill -= _parentKill;
        }
    }
}
