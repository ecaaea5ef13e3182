using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Game;

namespace Moraven;

/// <summary>
/// Walks straight at the player, stops within <see cref="UserStatusBase.MinStopDistance"/> and hits it
/// every <see cref="UserStatusBase.AttackDuration"/> seconds. With no player, at start or later, it stands
/// idle for good. A shot shows its number and flash and changes no hit points (the arena keeps them).
/// </summary>
public sealed class Enemy : UserStatusBase
{
    // Below this length the way to the player has no direction: the enemy stands on it.
    private const float MinDirectionLength = 1e-5f;

    /// <summary>The enemy's physics body, set on the template: it lets trigger areas such as the player's sorna see the enemy.</summary>
    public Rigidbody2D? Body;

    private Player? _player;

    /// <summary>Seconds of game time since creation or since the last hit.</summary>
    private float _duration;

    public Vars.UserStatus Status => _status;

    protected override void Awake()
    {
        base.Awake();
        EnemyGenerator.EnemyCount.Value++;
    }

    protected override void Start()
    {
        _player = Scene.FindObjectOfType<Player>();
        _status = _player is null ? Vars.UserStatus.Idel : Vars.UserStatus.Move;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _duration += dt;

        if (_status != Vars.UserStatus.Idel && (_player is null || _player.IsDestroyed || !_player.GameObject.IsAlive))
        {
            _player = null;
            _status = Vars.UserStatus.Idel;
        }

        if (_status == Vars.UserStatus.Attack)
        {
            var d = Vector3.Distance(_player!.Transform.Position, Transform.Position);
            if (d > MinStopDistance)
            {
                _status = Vars.UserStatus.Move;
                return;
            }

            if (_duration >= AttackDuration)
            {
                Hit(_player);
                _duration = 0f;
            }
        }

        if (_status == Vars.UserStatus.Move)
        {
            Step(_player!, dt);
        }
    }

    protected override void OnDestroy() => EnemyGenerator.EnemyCount.Value--;

    private void Step(Player player, float dt)
    {
        var v = player.Transform.Position - Transform.Position;
        var length = v.Length();
        v = length > MinDirectionLength ? v / length : Vector3.Zero;
        Transform.Position += v * dt * MoveSpeed;

        // Mirrored once it has walked right; nothing here turns it back.
        if (v.X > 0f && SpriteRenderer is not null)
        {
            SpriteRenderer.FlipX = true;
        }

        if (Vector3.Distance(player.Transform.Position, Transform.Position) < MinStopDistance)
        {
            _status = Vars.UserStatus.Attack;
        }
    }
}
