using Quellan.Engine.Audio;
using Quellan.Engine.Input;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;

namespace Quellan.Engine;

/*
 * One frame (Frame), everything on the game thread. The backend feeds the input before it and draws after it.
 *   1. time advances: real frame time capped at 1/3 s, times the time scale; the game time gathered
 *      gives the number of fixed steps (0.02 s each)
 *   2. the input fed since the last frame becomes this frame's: pointer (position, held, pressed,
 *      released), keys and the gamepad stick
 *   3. Start of the components waiting for it
 *   4. each fixed step: FixedUpdate of every component → physics step → contact callbacks
 *   5. UI input pass: canvases laid out, then hover, press and release on controls, then the keys'
 *      shortcuts; click listeners run here, before any Update of this frame, and a press or key the
 *      interface answered is marked as taken for the game
 *   6. Update of every component, in creation order
 *   7. particle bursts in the air
 *   8. timed routines whose wait is over
 *   9. tweens
 *  10. deferred destroys (OnDisable, OnDestroy)
 *  11. the audio device's clock, on real time
 *  12. a scene load asked for during the frame
 *  13. UI layout again, so rectangles and label meshes match the frame's end state
 *  14. FrameEnded listeners (the local ad network's clock)
 *  15. (the backend renders)
 * The component life cycle is written at the top of Scene.cs.
 */

public sealed class GameRuntimeOptions
{
    public ISettingsStore? Store { get; init; }

    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Where data assets live; null is the Data folder beside the program.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Let exceptions from components escape the frame (tests), instead of logging them.</summary>
    public bool ThrowComponentExceptions { get; init; }

    /// <summary>
    /// Threads the engine may share its own split loops with (the physics step, particle bursts); the host
    /// makes and disposes them. Null: everything runs on the game thread.
    /// </summary>
    public WorkerPool? Workers { get; init; }
}

/// <summary>
/// Everything a running game has: the scene, game time, physics, input, audio, the settings store, the
/// random source, resources, routines and tweens. <see cref="Frame"/> runs one frame in the order written
/// at the top of this file. A backend (window or headless host) owns one and calls Frame.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private string? _pendingScene;
    private bool _inFrame;

    public GameRuntime(GameRuntimeOptions? options = null)
    {
        options ??= new GameRuntimeOptions();
        ThrowComponentExceptions = options.ThrowComponentExceptions;
        Store = options.Store ?? new MemorySettingsStore();
        Audio = new AudioSystem(options.AudioDevice ?? new SilentAudioDevice());
        Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Resources = new Resources(options.DataDirectory);
        DataAssets.Current = Resources;
        Time = new GameClock();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner();
        Workers = options.Workers ?? WorkerPool.None;
        Physics = new PhysicsWorld(Workers);
        Particles = new Rendering.ParticleRunner(Workers);
        Scene = new Scene(this);
        UI = new UISystem(this);
    }

    public Scene Scene { get; }

    public GameClock Time { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>The pointer, keys and gamepad, fed before each frame.</summary>
    public GameInput Input { get; } = new();

    public AudioSystem Audio { get; }

    public ISettingsStore Store { get; }

    public RandomSource Random { get; set; }

    public Resources Resources { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    /// <summary>The particle bursts in the air, stepped after the updates.</summary>
    internal Rendering.ParticleRunner Particles { get; }

    internal WorkerPool Workers { get; }

    public Screen Screen { get; } = new();

    /// <summary>Canvases, their layout, taps on controls and the selected control; fonts and text layouts.</summary>
    public UISystem UI { get; }

    public bool ThrowComponentExceptions { get; }

    /// <summary>Asked to open a page in the system browser; the backend sets it (null: nothing opens).</summary>
    public Func<Uri, bool>? OpenUrl { get; set; }

    /// <summary>Asked to close the game (the quit control); the backend sets it (null: nothing closes).</summary>
    public Action? Quit { get; set; }

    /// <summary>Raised at the end of every frame, after destroys and scene loads.</summary>
    public event Action? FrameEnded;

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>
    /// Replaces the scene's objects (except those kept across reloads) by running the named builder again.
    /// Inside a frame this happens at its end; outside, at once.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            throw new KeyNotFoundException($"No scene named '{name}'.");
        }

        if (_inFrame)
        {
            _pendingScene = name;
        }
        else
        {
            LoadNow(name);
        }
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void Frame(double realSeconds)
    {
        _inFrame = true;
        try
        {
            var steps = Time.BeginFrame(realSeconds);
            Input.BeginFrame();
            Scene.RunStarts();
            for (var i = 0; i < steps; i++)
            {
                Time.InFixedStep = true;
                Scene.RunFixedUpdates();
                Physics.Step(GameClock.FixedDeltaTime);
                Physics.DispatchContacts();
                Time.InFixedStep = false;
            }

            UI.ProcessInput();
            Scene.RunUpdates();
            Particles.Tick(Time.DeltaTime);
            Routines.Tick();
            Tweens.Tick(Time.DeltaTime);
            Scene.ProcessDestroys();
            Audio.Device.Tick(Time.UnscaledDeltaTime);
        }
        finally
        {
            Time.InFixedStep = false;
            _inFrame = false;
        }

        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            LoadNow(next);
        }

        UI.UpdateLayout();
        FrameEnded?.Invoke();
    }

    public void Dispose()
    {
        Audio.Dispose();
        if (Store is IDisposable d)
        {
            d.Dispose();
        }

        if (ReferenceEquals(DataAssets.Current, Resources))
        {
            DataAssets.Current = null;
        }
    }

    /// <summary>
    /// Builds the first scene's objects and sets their fields, but wakes none of them: disposing the returned
    /// scope runs their Awake and OnEnable. The backend builds on a worker while it readies the device, then
    /// disposes the scope on the game thread, so no component code runs anywhere else.
    /// </summary>
    public ConstructionScope BuildFirstScene(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"No scene named '{name}'.");
        }

        if (Scene.Objects.Count > 0)
        {
            throw new InvalidOperationException("The first scene is built into an empty scene only.");
        }

        Scene.Name = name;
        var scope = Scene.BeginConstruction();
        build(Scene);
        return scope;
    }

    private void LoadNow(string name)
    {
        Scene.Clear();
        Scene.Name = name;
        using (Scene.BeginConstruction())
        {
            _sceneBuilders[name](Scene);
        }
    }
}
