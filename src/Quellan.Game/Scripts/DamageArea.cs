using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>
/// Deals <see cref="damage"/> to whatever with hit points it touches, and tells its listeners: every ball
/// carries one (its basic hit), and every weapon object is one.
/// </summary>
public class DamageArea : Component
{
    /// <summary>Damage per contact.</summary>
    public int damage = 1;

    /// <summary>The area's body, for the weapons that set its velocity; the one on this object when not set.</summary>
    public Quellan.Engine.Physics.Rigidbody2D? rigidbody2D;

    public Collider2D? collider2D;

    /// <summary>Seconds of game time between time-outs; 0 never times out.</summary>
    public float DestoryDelay;

    public ParticleBurst? particleSystem;

    /// <summary>When not empty, only these can be damaged.</summary>
    public List<Transform> IncludeTransforms = [];

    /// <summary>When not empty, these are never damaged.</summary>
    public List<Transform> ExcludeTransforms = [];

    public bool IgnoreZeroDamage;

    /// <summary>Seconds of game time after enabling during which the collider stays off.</summary>
    public float DamageDelay;

    public float _duration;
    public float _damageDelayDuration;

    /// <summary>After each successful damage.</summary>
    public event Action<DamageArea, Transform>? OnHit;

    /// <summary>After a collision that left the target with exactly 0 hit points.</summary>
    public event Action<DamageArea, Transform>? OnKill;

    public event Action<DamageArea>? OnTimeOut;

    protected override void Awake()
    {
        rigidbody2D ??= GetComponent<Quellan.Engine.Physics.Rigidbody2D>();
        collider2D ??= GetComponent<Collider2D>();
        particleSystem ??= GetComponentInChildren<ParticleBurst>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        _duration = 0f;
        _damageDelayDuration = 0f;
        if (DamageDelay > 0f && collider2D is not null)
        {
            collider2D.Enabled = false;
        }

        particleSystem?.Play();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (DestoryDelay > 0f)
        {
            _duration += dt;
            if (_duration >= DestoryDelay)
            {
                _duration = 0f;
                OnTimeOut?.Invoke(this);
            }
        }

        if (DamageDelay > 0f)
        {
            _damageDelayDuration += dt;
            if (_damageDelayDuration >= DamageDelay && collider2D is not null)
            {
                collider2D.Enabled = true;
            }
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other.GameObject, collision: false);

    protected override void OnCollisionEnter2D(Collision2D collision) => Contact(collision.GameObject, collision: true);

    /// <summary>One contact with <paramref name="other"/>: the filters, the damage, then the events.</summary>
    internal void Contact(GameObject other, bool collision)
    {
        var t = other.Transform;
        if (IncludeTransforms.Count > 0 && !IncludeTransforms.Contains(t))
        {
            return;
        }

        if (ExcludeTransforms.Count > 0 && ExcludeTransforms.Contains(t))
        {
            return;
        }

        if (IgnoreZeroDamage && damage == 0)
        {
            return;
        }

        // Something broken earlier in this physics step is already gone from the board.
        var target = other.IsAlive ? other.GetComponent<UserStatusBase>() : null;
        if (target is null)
        {
            return;
        }

        target.Damage(damage);
        if (collision && target.wave == 0)
        {
            OnKill?.Invoke(this, t);
        }

        OnHit?.Invoke(this, t);
    }
}
