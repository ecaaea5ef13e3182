using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Moraven;

/// <summary>The player's weapon: a tap on an enemy hits it with the player's attack.</summary>
public sealed class ArenaShooter : Component
{
    private const float TapSlack = 0.15f; // world units beyond an enemy's picture that still count as on it

    private readonly List<Enemy> _enemies = [];

    /// <summary>Sparks shown where a shot lands.</summary>
    public ParticleBurst? Burst;

    protected override void Update()
    {
        var input = Runtime.Input.Pointer;
        if (!input.Pressed)
        {
            return;
        }

        var camera = Camera.Main(Scene);
        if (camera is null || Player.Default is not { IsDestroyed: false } player)
        {
            return;
        }

        var target = EnemyAt(camera.ScreenToWorldPoint(input.Position));
        if (target is null)
        {
            return;
        }

        var at = target.Transform.Position;
        player.Hit(target);
        if (Burst is not null)
        {
            Burst.Transform.Position = at;
            Burst.Play();
        }
    }

    /// <summary>The enemy nearest to <paramref name="point"/> among those whose picture it is on.</summary>
    private Enemy? EnemyAt(Vector3 point)
    {
        _enemies.Clear();
        Scene.FindObjectsOfType(_enemies);
        Enemy? best = null;
        var bestDistance = float.MaxValue;
        foreach (var enemy in _enemies)
        {
            var p = enemy.Transform.Position;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(point.X, point.Y));
            var reach = (enemy.SpriteRenderer?.Size is { } size ? size.X / 2f : 0.3f) + TapSlack;
            if (d <= reach && d < bestDistance)
            {
                best = enemy;
                bestDistance = d;
            }
        }

        return best;
    }
}
