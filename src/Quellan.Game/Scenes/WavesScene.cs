using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;
using Quellan.Game;

namespace Moraven;

/// <summary>
/// The enemy-wave arena: a player in the middle, a generator placing the waves of the "Arena" level
/// configuration on the border of the rectangle between two corner markers, and a heads-up display.
/// Tapping an enemy shoots it with the player's attack.
/// </summary>
public static class WavesScene
{
    public const string Name = "waves";

    /// <summary>The level configuration the arena plays (Data/LevelConfig/Arena.json).</summary>
    public const string ConfigName = "Arena";

    // Placement rectangle, world units: just inside a 9:16 view of half-height 5.3, below the HUD lines.
    private static readonly Vector3 LeftBottom = new(-2.6f, -4.4f, 0f);
    private static readonly Vector3 RightTop = new(2.6f, 4.0f, 0f);

    private const float PlayerSize = 0.8f; // world units across
    private const int PlayerHitPoints = 100;
    private const int PlayerAttack = 1; // damage of one shot
    private const float SornaRadius = 1.6f; // world units: enemies inside tint the ground ring
    private const float HitNumberRaise = 0.45f; // world units above the hit object's centre
    private const float BodyRadius = 0.4f; // of an enemy's picture size: the round part of the picture

    private const int GroundOrder = 0;
    private const int CornerOrder = 1;
    private const int EnemyOrder = 2;
    private const int PlayerOrder = 3;

    /// <summary>The enemy kinds the arena's waves name, each with its own look and fighting values.</summary>
    private static readonly EnemyKind[] Kinds =
    [
        new("mossling", () => WavesArt.Mossling, Size: 0.7f, HitPoints: 3, Attack: 2, AttackDuration: 1f, MoveSpeed: 1f, MinStopDistance: 0.75f),
        new("gnat", () => WavesArt.Gnat, Size: 0.55f, HitPoints: 1, Attack: 1, AttackDuration: 0.5f, MoveSpeed: 2.2f, MinStopDistance: 0.6f),
        new("brute", () => WavesArt.Brute, Size: 0.95f, HitPoints: 6, Attack: 4, AttackDuration: 2f, MoveSpeed: 0.6f, MinStopDistance: 0.9f),
        new("spitter", () => WavesArt.Spitter, Size: 0.7f, HitPoints: 2, Attack: 1, AttackDuration: 1.5f, MoveSpeed: 1.4f, MinStopDistance: 2.2f),
    ];

    /// <summary>Registers the enemy templates and the scene builder under <see cref="Name"/>.</summary>
    public static void Register(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var kind in Kinds)
        {
            runtime.Resources.RegisterTemplate(kind.Name, kind.Build);
        }

        runtime.RegisterScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().Background = new Color(0.1f, 0.11f, 0.17f);

        var ground = scene.CreateObject("ground");
        var groundRenderer = AddSprite(ground, WavesArt.Ground, SornaRadius * 2f, GroundOrder);

        var player = BuildPlayer(scene);

        var lb = BuildCorner(scene, "LBTrans", LeftBottom, flipX: false, flipY: false);
        var rt = BuildCorner(scene, "RTTrans", RightTop, flipX: true, flipY: true);
        BuildCorner(scene, "corner", new Vector3(LeftBottom.X, RightTop.Y, 0f), flipX: false, flipY: true);
        BuildCorner(scene, "corner", new Vector3(RightTop.X, LeftBottom.Y, 0f), flipX: true, flipY: false);

        var generator = scene.CreateObject("EnemyGenerator").AddComponent<EnemyGenerator>();
        generator.Config = scene.Runtime.Resources.Load(ConfigName, GameDataJson.Default.LevelConfig);
        generator.LBTrans = lb;
        generator.RTTrans = rt;

        scene.CreateObject("FloatTextManager").AddComponent<FloatTextManager>().floatT = HitNumber;

        var hud = scene.CreateObject("HUD").AddComponent<ArenaHud>();
        hud.Generator = generator;
        hud.Player = player;
        hud.Ground = groundRenderer;
        hud.waveText = AddText(scene, hud.Transform, "waveText", new Vector3(-2.85f, 5.1f, 0f), TextAnchor.UpperLeft, 0.34f);
        hud.hpText = AddText(scene, hud.Transform, "hpText", new Vector3(2.85f, 5.1f, 0f), TextAnchor.UpperRight, 0.34f);
        hud.waveNameText = AddText(scene, hud.Transform, "waveNameText", new Vector3(0f, 4.55f, 0f), TextAnchor.MiddleCenter, 0.26f);
        hud.messageText = AddText(scene, hud.Transform, "messageText", new Vector3(0f, -1.5f, 0f), TextAnchor.MiddleCenter, 0.28f);

        var shooter = scene.CreateObject("Shooter");
        var burst = shooter.AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.StartColor = new Color(1f, 0.9f, 0.5f);
        burst.EndColor = new Color(1f, 0.4f, 0.2f, 0f);
        burst.SortingOrder = 20;
        var shooting = shooter.AddComponent<ArenaShooter>();
        shooting.Burst = burst;

        var rules = scene.CreateObject("ArenaRules").AddComponent<ArenaRules>();
        rules.Hud = hud;
        rules.Player = player;
        hud.Rules = rules;
    }

    /// <summary>
    /// The arena's floating number: bigger than the board's, with a dark rim so it reads on a flashing
    /// picture, and raised above the middle of what was hit.
    /// </summary>
    private static readonly Template HitNumber = new("waveHitNumber", static o =>
    {
        var child = o.Scene.CreateObject("Text", o.Transform);
        child.Transform.LocalPosition = new Vector3(0f, HitNumberRaise, 0f);
        var text = child.AddComponent<TextMesh>();
        text.CharacterSize = 0.42f;
        text.Bold = true;
        text.Outline = new Color(0.05f, 0.02f, 0.02f, 0.9f);
        text.SortingOrder = 50;
        o.AddComponent<FloatText>().Text = text;
    });

    private static Player BuildPlayer(Scene scene)
    {
        var o = scene.CreateObject("Player");
        AddSprite(o, WavesArt.Player, PlayerSize, PlayerOrder);
        var player = o.AddComponent<Player>();
        player.wave = PlayerHitPoints;
        player.Attack = PlayerAttack;
        var sorna = scene.CreateObject("sorna", o.Transform);
        var reach = sorna.AddComponent<CircleCollider2D>();
        reach.Radius = SornaRadius;
        reach.IsTrigger = true;
        player.sorna = sorna.AddComponent<Sorna>();
        return player;
    }

    private static Transform BuildCorner(Scene scene, string name, Vector3 position, bool flipX, bool flipY)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var r = AddSprite(o, WavesArt.Corner, 0.4f, CornerOrder);
        r.FlipX = flipX;
        r.FlipY = flipY;
        return o.Transform;
    }

    private static SpriteRenderer AddSprite(GameObject o, Sprite sprite, float size, int order)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(size, size * sprite.Height / sprite.Width);
        r.SortingOrder = order;
        return r;
    }

    private static TextMesh AddText(Scene scene, Transform parent, string name, Vector3 position, TextAnchor anchor, float size)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = position;
        var text = o.AddComponent<TextMesh>();
        text.Anchor = anchor;
        text.CharacterSize = size;
        text.Bold = true;
        text.Outline = new Color(0f, 0f, 0f, 0.6f);
        text.SortingOrder = 10;
        return text;
    }

    private sealed record EnemyKind(
        string Name,
        Func<Sprite> Sprite,
        float Size,
        int HitPoints,
        int Attack,
        float AttackDuration,
        float MoveSpeed,
        float MinStopDistance)
    {
        public void Build(GameObject o)
        {
            AddSprite(o, Sprite(), Size, EnemyOrder);

            // Moved by its own code, never pushed: a kinematic body that follows the transform.
            var body = o.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            body.GravityScale = 0f;
            o.AddComponent<CircleCollider2D>().Radius = Size * BodyRadius;

            var enemy = o.AddComponent<Enemy>();
            enemy.Body = body;
            enemy.wave = HitPoints;
            enemy.Attack = Attack;
            enemy.AttackDuration = AttackDuration;
            enemy.MoveSpeed = MoveSpeed;
            enemy.MinStopDistance = MinStopDistance;
        }
    }
}
