using Quellan.Engine.Audio;
using Quellan.Engine.Input;
using Quellan.Engine.Physics;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;

namespace Quellan.Engine;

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
}

/// <summary>
/// Everything a running game has: the scene, game time, physics, input, audio, the settings store, the
/// random source, resources, routines and tweens. <see cref="Frame"/> runs one frame in the order written
/// at the top of <see cref="Scene"/>. A backend (window or headless host) owns one and calls Frame.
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
        Resources.Current = Resources;
        Time = new GameClock();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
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
    internal Rendering.ParticleRunner Particles { get; } = new();

    public Screen Screen { get; } = new();

    /// <summary>Canvases, their layout, taps on controls and the selected control; fonts and text layouts.</summary>
    public UISystem UI { get; }

    public bool ThrowComponentExceptions { get; }

    /// <summary>Asked to open a page in the system browser; the backend sets it (null: nothing opens).</summary>
    public Func<Uri, bool>? OpenUrl { get; set; }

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

        if (ReferenceEquals(Resources.Current, Resources))
        {
            Resources.Current = null;
        }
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
