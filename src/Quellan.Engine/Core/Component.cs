using Quellan.Engine.Physics;

namespace Quellan.Engine;

/// <summary>
/// A piece of behaviour on an object. The scene calls the steps below; their order and timing is the
/// contract written at the top of <see cref="Scene"/>. Override only what the component needs: the scene
/// never calls an Update or FixedUpdate that a type leaves alone.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    // A component never changes object, so its transform and scene are kept here: thousands of updates a
    // frame reach the clock or their transform without a hop through the object.
    private Transform? _transform;
    private Scene? _scene;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not on an object.");

    internal GameObject? GameObjectOrNull => _gameObject;

    public Transform Transform => _transform ?? GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>Enabling an enabled component does nothing; a change runs OnEnable or OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _gameObject?.Scene.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, awake and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>OnEnable ran and no OnDisable since.</summary>
    internal bool IsLive { get; set; }

    internal bool QueuedForStart { get; set; }

    internal bool QueuedForAwake { get; set; }

    /// <summary>Its object's destroy is pending: kept here so hot loops need not look at the object.</summary>
    internal bool ObjectDestroying { get; set; }

    /// <summary>Which of the optional steps this component's type overrides.</summary>
    internal ComponentHooks Hooks { get; set; }

    /// <summary>When it was added, among all components of its scene: the order of Update.</summary>
    internal long Order { get; set; }

    /// <summary>In the scene's list of components to update (which drops those no longer live lazily).</summary>
    internal bool InUpdateList { get; set; }

    /// <summary>Routines started by this component and not yet retired by the runner.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>The pool this component is idle in, if any: its collection check.</summary>
    internal object? IdleIn { get; set; }

    /// <summary>Its place in the scene's live drawables, or -1 (see <see cref="Rendering.Drawables"/>).</summary>
    internal int DrawSlot { get; set; } = -1;

    /// <summary>The stamp it last entered the live drawables under; 0 while not listed.</summary>
    internal long DrawStamp { get; set; }

    // Shortcuts to the runtime every component runs in.
    protected GameRuntime Runtime => Scene.Runtime;

    protected Scene Scene => _scene ?? GameObject.Scene;

    protected GameClock Time => Scene.Runtime.Time;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then on game time; see <see cref="RoutineRunner"/>.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops <paramref name="running"/> (if it still runs) and starts <paramref name="routine"/>; see <see cref="RoutineRunner.Restart"/>.</summary>
    public Routine RestartRoutine(Routine running, IEnumerator<object?> routine) => Runtime.Routines.Restart(this, running, routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Once, when the component first lives on an active object.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>At the start of the frame after the component first became enabled, before its first Update.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>Every physics step (0.02 s of game time), before the bodies move.</summary>
    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Authoring hook: runs after field values are loaded from a data file, so derived values can be recomputed.</summary>
    protected virtual void OnValidate()
    {
    }

    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    protected virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    internal void Attach(GameObject gameObject)
    {
        _gameObject = gameObject;
        _transform = gameObject.Transform;
        _scene = gameObject.Scene;
    }

    // The scene calls the steps through these, so overrides stay plain `protected override`.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);

    internal void RunTriggerExit(Collider2D other) => OnTriggerExit2D(other);

    internal void RunCollisionEnter(Collision2D collision) => OnCollisionEnter2D(collision);

    /// <summary>Runs the authoring hook from outside the scene (data loaders, tools).</summary>
    public void Validate() => OnValidate();
}
