using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Game;

namespace Moraven;

/// <summary>
/// The object the enemies hunt, reachable through <see cref="Default"/>. A hit shows its number and flash
/// and changes no hit points (a scene that counts them, the arena, keeps them). With a <see cref="sorna"/>
/// set it keeps the enemies inside that trigger area and the nearest of them.
/// </summary>
public sealed class Player : UserStatusBase
{
    private float _duration;

    /// <summary>Distance to <see cref="nearestEnemy"/>; 0 while none is near.</summary>
    public float nearestDistance;

    /// <summary>The nearest enemy inside the sorna, if any.</summary>
    public Enemy? nearestEnemy;

    /// <summary>Optional trigger area around the player that reports enemies coming near.</summary>
    public Sorna? sorna;

    /// <summary>Enemies inside the sorna, in the order they came.</summary>
    public List<Enemy> enemies = null!;

    /// <summary>The player the enemies hunt, or null.</summary>
    public static Player? Default { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        enemies = [];
        Default = this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (sorna is not null)
        {
            sorna.OnEnter += OnSornaEnter;
            sorna.OnExit += OnSornaExit;
        }
    }

    protected override void OnDisable()
    {
        if (sorna is not null)
        {
            sorna.OnEnter -= OnSornaEnter;
            sorna.OnExit -= OnSornaExit;
        }
    }

    protected override void Update()
    {
        _duration += Time.DeltaTime;
        FindNearestEnemy();
    }

    protected override void OnDestroy()
    {
        // Only the player being held: an older player going away must not orphan a newer one.
        if (ReferenceEquals(Default, this))
        {
            Default = null;
        }
    }

    private void FindNearestEnemy()
    {
        nearestEnemy = null;
        nearestDistance = 0f;
        var here = Transform.Position;
        for (var i = enemies.Count - 1; i >= 0; i--)
        {
            var enemy = enemies[i];
            if (enemy.IsDestroyed || !enemy.GameObject.IsAlive)
            {
                enemies.RemoveAt(i);
                continue;
            }

            var d = Vector3.Distance(enemy.Transform.Position, here);
            if (nearestEnemy is null || d < nearestDistance)
            {
                nearestEnemy = enemy;
                nearestDistance = d;
            }
        }
    }

    private void OnSornaEnter(Collider2D other)
    {
        if (other.GetComponentInParent<Enemy>() is { } enemy && !enemies.Contains(enemy))
        {
            enemies.Add(enemy);
        }
    }

    private void OnSornaExit(Collider2D other)
    {
        if (other.GetComponentInParent<Enemy>() is { } enemy)
        {
            enemies.Remove(enemy);
        }
    }
}
