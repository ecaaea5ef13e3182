using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The one game scene: the board with its walls and borders, the launcher, the sounds, and the canvas
/// with the main menu and the play screen. Objects carry the names other code finds them by.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    /// <summary>The scene's art, kept as a resource for pieces made outside the builder (the ad overlay).</summary>
    public const string ArtAsset = "sceneArt";

    /// <summary>The camera looks a little above the board's centre, leaving room for the top bar above y = 5.</summary>
    public const float CameraY = 0.5f;

    public const float CameraSize = 5.3f;

    /// <summary>Inner faces of the side walls; the outer columns' bricks end at ±2.95.</summary>
    public const float WallInnerX = 2.975f;

    /// <summary>Underside of the top wall.</summary>
    public const float WallTopY = 5f;

    /// <summary>Top of the bottom border's trigger: below a ball resting on the launch line, so it never fires again for it.</summary>
    public const float BorderTopY = Board.LaunchLineY - GameTemplates.BallRadius - 0.04f;

    public const float BorderThickness = 0.5f;

    /// <summary>The board's backdrop, between the walls from the bottom border to the top wall: weapons show only inside it.</summary>
    public static readonly Rect BoardRect = new(-WallInnerX, BorderTopY, WallInnerX * 2f, WallTopY - BorderTopY);

    public static readonly string[] SoundNames =
    [
        "brickHitSound", "ballCollectSound", "starCollectedSound", "buttonClickSound", "gameOverSound",
        "pauseButtonSound", "deniedSound", "shopBallsSound", "levelUpSound",
    ];

    /// <summary>Registers the templates and the scene builder with <paramref name="runtime"/>.</summary>
    public static void Register(GameRuntime runtime, SceneArt art, Func<string, AudioClip?>? sounds = null)
    {
        GameTemplates.Register(runtime.Resources, art);
        runtime.Resources.RegisterAsset(ArtAsset, art);
        runtime.RegisterScene(Name, scene => Build(scene, art, sounds));
    }

    public static void Build(Scene scene, SceneArt art, Func<string, AudioClip?>? sounds)
    {
        SetUpPhysics(scene.Runtime.Physics);
        BuildCamera(scene);
        BuildBoard(scene, art);
        BuildWalls(scene);
        // The sounds live under the keeper, which outlives reloads.
        var keeper = scene.CreateObject("Sound");
        keeper.AddComponent<Sound>();
        foreach (var name in SoundNames)
        {
            scene.CreateObject(name, keeper.Transform).AddComponent<AudioSource>().Clip = sounds?.Invoke(name);
        }

        scene.CreateObject("FloatTextManager").AddComponent<FloatTextManager>();
        scene.CreateObject("breakEffects").AddComponent<BreakEffects>().ParticleSprite = art.Get("particle");
        var example = scene.CreateObject("Example").AddComponent<Example>();
        var ballCount = BuildBallCount(scene);
        var launcher = BuildLauncher(scene, art, ballCount, example);
        var menuBall = BuildMenuBall(scene, art);
        GameCanvas.Build(scene, art, launcher, menuBall, example);
        FocusRingCanvas.Build(scene, art);
    }

    /// <summary>Balls touch walls and board objects but never each other; the menu ball touches only walls.</summary>
    private static void SetUpPhysics(PhysicsWorld physics)
    {
        physics.Gravity = Vector2.Zero;
        physics.SetLayerCollision(GameLayers.Ball, GameLayers.Ball, false);
        physics.SetLayerCollision(GameLayers.Board, GameLayers.Board, false);
        physics.SetLayerCollision(GameLayers.Board, GameLayers.Walls, false);
        for (var layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(GameLayers.MenuBall, layer, layer == GameLayers.Walls);
        }
    }

    /// <summary>The board's backdrop: a panel between the walls, and the launch line the balls rest on.</summary>
    private static void BuildBoard(Scene scene, SceneArt art)
    {
        var back = scene.CreateObject("boardBackground");
        var height = WallTopY - BorderTopY;
        back.Transform.Position = new Vector3(0f, BorderTopY + (height / 2f), 0f);
        var r = back.AddComponent<SpriteRenderer>();
        r.Sprite = art.Get("white");
        r.Size = new Vector2(WallInnerX * 2f, height);
        r.Color = new Color(0.12f, 0.14f, 0.26f, 1f);
        r.SortingOrder = -10;

        var line = scene.CreateObject("launchLine");
        line.Transform.Position = new Vector3(0f, Board.LaunchLineY - GameTemplates.BallRadius - 0.015f, 0f);
        var l = line.AddComponent<SpriteRenderer>();
        l.Sprite = art.Get("white");
        l.Size = new Vector2(WallInnerX * 2f, 0.03f);
        l.Color = new Color(0.45f, 0.52f, 0.95f, 0.8f);
        l.SortingOrder = -9;

        var limit = scene.CreateObject("bottomLimit");
        limit.Transform.Position = new Vector3(0f, Board.BottomLimitY - (GameTemplates.BrickSize / 2f), 0f);
        var d = limit.AddComponent<SpriteRenderer>();
        d.Sprite = art.Get("white");
        d.Size = new Vector2(WallInnerX * 2f, 0.012f);
        d.Color = new Color(1f, 0.35f, 0.4f, 0.35f);
        d.SortingOrder = -9;
    }

    private static void BuildCamera(Scene scene)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = new Vector3(0f, CameraY, -10f);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.Background = new Color(0.07f, 0.08f, 0.15f, 1f);
        o.AddComponent<Quellan.Game.CameraSize>();
    }

    private static void BuildWalls(Scene scene)
    {
        const float thickness = 0.5f;
        const float height = 12f;
        Wall(scene, "wallLeft", new Vector3(-WallInnerX - (thickness / 2f), 0f, 0f), new Vector2(thickness, height));
        Wall(scene, "wallRight", new Vector3(WallInnerX + (thickness / 2f), 0f, 0f), new Vector2(thickness, height));
        Wall(scene, "wallTop", new Vector3(0f, WallTopY + (thickness / 2f), 0f), new Vector2((WallInnerX * 2f) + (thickness * 2f), thickness));

        var border = scene.CreateObject("borderBottom");
        border.Transform.Position = new Vector3(0f, BorderTopY - (BorderThickness / 2f), 0f);
        border.Layer = GameLayers.Walls;
        var trigger = border.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2((WallInnerX * 2f) + 1f, BorderThickness);
        trigger.IsTrigger = true;

        // Solid below the trigger, so a ball never leaves the board even when it skims the border.
        Wall(scene, "floor", new Vector3(0f, BorderTopY - BorderThickness - (thickness / 2f), 0f), new Vector2((WallInnerX * 2f) + (thickness * 2f), thickness));
    }

    private static void Wall(Scene scene, string name, Vector3 position, Vector2 size)
    {
        var o = scene.CreateObject(name);
        o.Layer = GameLayers.Walls;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider2D>().Size = size;
    }

    private static GameObject BuildBallCount(Scene scene)
    {
        var o = scene.CreateObject("ballNumberText");
        o.Transform.Position = new Vector3(0f, Board.BallCountY, 0f);
        var text = o.AddComponent<TextMesh>();
        text.Text = "3x";
        text.CharacterSize = 0.28f;
        text.Bold = true;
        text.SortingOrder = 20;
        o.AddComponent<BallCountFit>();
        o.SetActive(false);
        return o;
    }

    private static MainBall BuildLauncher(Scene scene, SceneArt art, GameObject ballCount, Example example)
    {
        var o = scene.CreateObject("ball");
        o.Layer = GameLayers.Ball;
        o.Transform.Position = new Vector3(0f, Board.LaunchLineY, 0f);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Get("ball");
        sprite.Size = new Vector2(GameTemplates.BallSize, GameTemplates.BallSize);
        sprite.SortingOrder = 11;
        var body = GameTemplates.AddBallBody(o);
        o.AddComponent<DamageArea>().damage = 1;
        o.AddComponent<ObjectPlacement>();
        var lines = scene.CreateObject("lines", o.Transform);
        lines.AddComponent<AimLine>().DotSprite = art.Get("aimDot");
        var ball = o.AddComponent<MainBall>();
        ball.rb = body;
        ball.ballNumberText = ballCount;
        ball.example = example;
        ball.ballSprites = art.BallSprites;
        ball.Icon = GameTemplates.AddSkillIcon(o);
        WeaponTemplates.EquipLauncher(ball, art);
        o.SetActive(false);
        return ball;
    }

    private static GameObject BuildMenuBall(Scene scene, SceneArt art)
    {
        var o = scene.CreateObject("mainMenuBouncingBall");
        o.Layer = GameLayers.MenuBall;
        o.Transform.Position = new Vector3(0f, -1f, 0f);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = art.Get("ball");
        sprite.Size = new Vector2(GameTemplates.BallSize * 2f, GameTemplates.BallSize * 2f);
        var body = o.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        o.AddComponent<CircleCollider2D>().Radius = GameTemplates.BallSize;
        o.AddComponent<StartMenuBall>().ballSprites = art.BallSprites;
        return o;
    }
}
