using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Input;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The real game scene without a window: a seeded runtime, silent audio, fixed frames of 1/60 s, and a
/// pointer, keys and gamepad driven from code (the pointer through the camera), so the UI and the game
/// see them as they see a player's.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private Vector2 _pointer;
    private readonly bool _ownsRuntime;
    private bool _held;

    /// <summary>A host of its own: in-memory settings unless <paramref name="store"/> is given, silent audio.</summary>
    public HeadlessGame(int seed, ISettingsStore? store = null, SceneArt? art = null, bool throwComponentExceptions = false)
        : this(NewRuntime(seed, store, throwComponentExceptions), art ?? SceneArt.None, ownsRuntime: true)
    {
    }

    /// <summary>Runs the game scene on a runtime someone else made (the executable's, with its file store).</summary>
    public HeadlessGame(GameRuntime runtime, SceneArt art, bool ownsRuntime = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);

        // The run state is process-wide; a new host starts from a clean one.
        Vars.RestartAllVariables();
        Vars.ClearListeners();
        Vars.showUpgrade = false;
        Vars.SceneObjects = new SceneObjects();
        Runtime = runtime;
        _ownsRuntime = ownsRuntime;
        Runtime.Screen.Width = 1080;
        Runtime.Screen.Height = 1920;
        GameScene.Register(Runtime, art);
        Runtime.LoadScene(GameScene.Name);
    }

    public GameRuntime Runtime { get; }

    public Scene Scene => Runtime.Scene;

    public long Frames => Runtime.Time.FrameCount;

    public Menus Menus => Scene.FindIncludingInactive("Canvas")!.GetComponent<Menus>()!;

    public MainBall Launcher => Scene.FindIncludingInactive("ball")!.GetComponent<MainBall>()!;

    public bool OnMainMenu => Menus.mainMenu is { ActiveSelf: true };

    public bool IsGameOver => Menus.gameoverMenuUI is { ActiveSelf: true };

    public bool IsPaused => Menus.pauseMenuUI is { ActiveSelf: true };

    public bool IsOfferOpen => Menus.upgradeMenuUI is { ActiveSelf: true };

    /// <summary>The launcher waits for a shot: play has started and the last turn has ended.</summary>
    public bool IsAiming => Launcher is { canShoot: true, IsActiveAndEnabled: true } && !Vars.newWaveOfBricks && !Vars.startMovingTowardsMainBall;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Input.Pointer.Feed(_pointer, _held);
            Runtime.Frame(GameClock.FrameSeconds);
        }
    }

    public Vector2 ToScreen(Vector3 world) => Camera.Main(Scene)?.WorldToScreenPoint(world) ?? new Vector2(world.X, world.Y);

    public void PointerDown(Vector3 world)
    {
        _pointer = ToScreen(world);
        _held = true;
    }

    public void PointerMove(Vector3 world) => _pointer = ToScreen(world);

    public void PointerUp() => _held = false;

    public void KeyDown(Key key) => Runtime.Input.Keys.Feed(key, true);

    public void KeyUp(Key key) => Runtime.Input.Keys.Feed(key, false);

    /// <summary>A key down for one frame, then up for one.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Leans the gamepad's left stick (each axis −1 to 1, y up); zero lets it go.</summary>
    public void Stick(Vector2 lean) => Runtime.Input.FeedStick(lean);

    /// <summary>A press, a frame held, and a release at <paramref name="world"/>.</summary>
    public void Tap(Vector3 world)
    {
        PointerDown(world);
        Step(2);
        PointerUp();
        Step();
    }

    /// <summary>Presses and releases the pointer on the control named <paramref name="name"/> under <paramref name="panel"/>, as a finger would.</summary>
    public void Press(string panel, string name)
    {
        PointerDownOn(panel, name);
        Step();
        _held = false;
        Step();
    }

    /// <summary>Puts the pointer down on the control named <paramref name="name"/> under <paramref name="panel"/> and keeps it held.</summary>
    public void PointerDownOn(string panel, string name)
    {
        var parent = Scene.FindIncludingInactive(panel) ?? throw new InvalidOperationException($"No object '{panel}'.");
        var control = (parent.Name == name ? parent.Transform : FindChild(parent.Transform, name))?.GameObject.GetComponent<Selectable>()
            ?? throw new InvalidOperationException($"No control '{name}' under '{panel}'.");
        if (!control.IsInteractable)
        {
            throw new InvalidOperationException($"Control '{name}' is not on screen.");
        }

        _pointer = ScreenCentre(control.GetComponent<RectTransform>()!);
        _held = true;
    }

    /// <summary>Sets the consent toggle by tapping it when it shows the other state.</summary>
    public void SetConsent(bool on)
    {
        if (Menus.readLinked!.IsOn != on)
        {
            Press("mainMenu", "readLinked");
        }
    }

    /// <summary>Aims from the launcher at <paramref name="degrees"/> (0 is right, 90 straight up) and lets go.</summary>
    public void FireAt(float degrees)
    {
        var ball = Launcher.Transform.Position;
        var r = degrees * (MathF.PI / 180f);
        var target = ball + new Vector3(MathF.Cos(r) * 2f, MathF.Sin(r) * 2f, 0f);
        PointerDown(target);
        Step(3);
        PointerUp();
        Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 60 * 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Step();
        }

        return done();
    }

    public void Dispose()
    {
        if (_ownsRuntime)
        {
            Runtime.Dispose();
        }

        Vars.ClearListeners();
    }

    private static GameRuntime NewRuntime(int seed, ISettingsStore? store, bool throwComponentExceptions) => new(new GameRuntimeOptions
    {
        Seed = seed,
        Store = store ?? new MemorySettingsStore(),
        ThrowComponentExceptions = throwComponentExceptions,
    });

    private static Vector2 ScreenCentre(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
    }

    private static Transform? FindChild(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }

            var deeper = FindChild(c, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
