/*
 * Builds a runtime holding an empty scene and an enemy template, to which a test adds only the
 * player, enemies, rules or generator it needs. The Add methods build in the current scene inside
 * a construction scope that stays open until they return, so the fields they set are in place
 * before it closes. Frames then runs the game, while Placed and PlayerHits report what came of it.
 * The constructor subscribes to a static damage event, so each world must be disposed to let go of
 * it.
 */
using System.Numerics;
using Moraven;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Waves;

/// <summary>
/// A bare runtime for the enemy layer: markers at (−2, −1) and (3, 4), an enemy template "dummy", and
/// methods that make a player, enemies and a generator. Disposing destroys every object, so the
/// class-wide player and enemy count are clean for the next test.
/// </summary>
internal sealed class WaveWorld : IDisposable
{
    public const string EnemyTemplate = "dummy";
    private const string EmptyScene = "empty";

    public static readonly Vector3 LB = new(-2f, -1f, 0f);
    public static readonly Vector3 RT = new(3f, 4f, 0f);

    public WaveWorld(RandomSource? random = null)
    {
        Runtime = Runtimes.New();
        if (random is not null)
        {
            Runtime.Random = random;
        }

        Runtime.RegisterScene(EmptyScene, static _ => { });
        UserStatusBase.Damaged += CountHit;
        // Enemies placed by a generator start from these values. AddEnemy overrides the stop
        // distance but keeps wave 3 and attack 1.
        Runtime.Resources.RegisterTemplate(EnemyTemplate, static o =>
        {
            o.AddComponent<SpriteRenderer>();
            var e = o.AddComponent<Enemy>();
            e.wave = 3;
            e.Attack = 1;
            e.MinStopDistance = 0.5f;
        });
    }

    public GameRuntime Runtime { get; }

    public Scene Scene => Runtime.Scene;

    /// <summary>
    /// Reads 0 until AddGenerator has run. A second call to AddGenerator replaces the generator,
    /// and the count then covers the new one only.
    /// </summary>
    public int Placed => Generator?.PlacedCount ?? 0;

    public EnemyGenerator? Generator { get; private set; }

    public static EnemyWave Wave(float generate = 1f, int seconds = 10, string? prefab = EnemyTemplate, bool active = true, string name = "w") =>
        new() { Name = name, GenerateDuration = generate, Seconds = seconds, EnemyPrefab = prefab, Active = active };

    /// <summary>
    /// Each array becomes one group, named by its position: Config([a, b], [c]) gives g0 with a and
    /// b, and g1 with c.
    /// </summary>
    public static LevelConfig Config(params EnemyWave[][] groups) =>
        new() { EnemyWaveGroups = [.. groups.Select((waves, i) => new EnemyWaveGroup { Name = $"g{i}", Waves = [.. waves] })] };

    public Player AddPlayer(Vector3 position = default, int hitPoints = 100)
    {
        using var scope = Scene.BeginConstruction();
        var o = Scene.CreateObject("Player");
        o.Transform.Position = position;
        o.AddComponent<SpriteRenderer>();
        var player = o.AddComponent<Player>();
        // The hit points are handed over through the field named wave.
        player.wave = hitPoints;
        return player;
    }

    public Enemy AddEnemy(Vector3 position, float minStopDistance = 0.5f, float attackDuration = 1f, float moveSpeed = 2f)
    {
        using var scope = Scene.BeginConstruction();
        var enemy = Scene.Instantiate(EnemyTemplate, position).GetComponent<Enemy>()!;
        enemy.MinStopDistance = minStopDistance;
        enemy.AttackDuration = attackDuration;
        enemy.MoveSpeed = moveSpeed;
        return enemy;
    }

    /// <summary>The arena's rules, which keep hit points and destroy whoever has none left.</summary>
    public ArenaRules AddArenaRules()
    {
        using var scope = Scene.BeginConstruction();
        return Scene.CreateObject("ArenaRules").AddComponent<ArenaRules>();
    }

    public EnemyGenerator AddGenerator(LevelConfig? config, bool markers = true)
    {
        using var scope = Scene.BeginConstruction();
        Generator = Scene.CreateObject("EnemyGenerator").AddComponent<EnemyGenerator>();
        Generator.Config = config;
        if (markers)
        {
            Generator.LBTrans = Marker("LB", LB);
            Generator.RTTrans = Marker("RT", RT);
        }

        return Generator;
    }

    /// <summary>Hits taken by players of this world so far.</summary>
    public int PlayerHits { get; private set; }

    public void Frames(int n) => Runtime.Frames(n);

    public void Dispose()
    {
        // Unsubscribing comes first, so nothing that happens during the teardown is counted. The
        // empty scene must be loaded while the runtime still exists, hence before its Dispose.
        UserStatusBase.Damaged -= CountHit;
        Runtime.LoadScene(EmptyScene);
        Runtime.Dispose();
    }

    /// <summary>
    /// The event is static and reports damage in every runtime, to enemies as well as players, so
    /// both are filtered here. It counts hits, not points: one hit of 7 adds 1.
    /// </summary>
    private void CountHit(UserStatusBase target, int damage)
    {
        if (target is Player && ReferenceEquals(target.GameObject.Runtime, Runtime))
        {
            PlayerHits++;
        }
    }

    private Transform Marker(string name, Vector3 position)
    {
        var t = Scene.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }
}
