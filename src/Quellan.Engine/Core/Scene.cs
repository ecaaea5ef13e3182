using System.Numerics;
using System.Reflection;
using Quellan.Engine.Rendering;

namespace Quellan.Engine;

/*
 * The life cycle of a component. Everything in the game relies on this.
 *
 * A component
 *   1. Awake      once, when it first lives on an active object. Objects made by a scene builder or a
 *                 template are finished first: their components wake together, after every field is set.
 *   2. OnEnable   when it is enabled on an active object (after Awake; again after every OnDisable).
 *                 Enabling an enabled component does nothing.
 *   3. Start      once, at the start of the frame after it first became enabled, before its first
 *                 FixedUpdate or Update. A component created during a frame runs no Update in that frame.
 *   4. FixedUpdate every physics step; Update every frame; both only while enabled on an active object.
 *   5. OnDisable  when disabled, when its object or a parent is deactivated, and before OnDestroy.
 *                 Deactivating an object also stops the timed routines its components started.
 *   6. OnDestroy  at the end of the frame in which Destroy was called. From the Destroy call on, lookups
 *                 no longer find the object and it receives no further Update.
 *
 * The order of a frame is written where the frame runs, at the top of GameRuntime.cs.
 */

/// <summary>
/// The objects of the running game, their lookups and the life cycle above. The components to update each
/// frame are kept by <see cref="UpdateList"/>, the objects by name and by tag by <see cref="ObjectIndex"/>.
/// </summary>
public sealed class Scene
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentHooks> Overrides = new();

    private readonly List<GameObject> _objects = [];
    private readonly ObjectIndex _byName = new();
    private readonly ObjectIndex _byTag = new();

    private readonly UpdateList _updaters = new();
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _awakeQueue = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<GameObject> _walk = [];
    private long _nextCreationIndex;
    private long _nextComponentOrder;
    private int _constructionDepth;
    private bool _structureDirty;

    internal Scene(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    /// <summary>The live components a renderer draws, kept as they go live and stop.</summary>
    public Drawables Drawables { get; } = new();

    /// <summary>The name of the scene builder that made the current contents.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Every object, in creation order, including ones whose destroy is pending.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    // ---- creation -------------------------------------------------------------------------------------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var o = new GameObject(this, name, _nextCreationIndex++);
        _objects.Add(o);
        _byName.Add(name, o);
        _byTag.Add(o.Tag, o);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }

        return o;
    }

    /// <summary>
    /// Objects created until the returned scope is disposed wake together at its end, so builders can set
    /// fields after AddComponent and Awake still sees them.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>A new object from the template registered under <paramref name="templateName"/>, named "&lt;name&gt;(Clone)".</summary>
    public GameObject Instantiate(string templateName, Vector3 position, float rotation = 0f, Transform? parent = null) =>
        Instantiate(Runtime.Resources.GetTemplate(templateName), position, rotation, parent);

    public GameObject Instantiate(Template template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        using var scope = BeginConstruction();
        var o = CreateObject(template.Name + "(Clone)", parent);
        template.Build(o);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>A new instance under <paramref name="parent"/> at the template's own local pose.</summary>
    public GameObject Instantiate(Template template, Transform parent)
    {
        using var scope = BeginConstruction();
        var o = CreateObject(template.Name + "(Clone)", parent);
        template.Build(o);
        return o;
    }

    public void Destroy(GameObject o)
    {
        if (o.IsDestroying || o.IsDestroyed)
        {
            return;
        }

        MarkDestroying(o);
        _destroyQueue.Add(o);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed || c.GameObject.IsDestroying)
        {
            return;
        }

        c.IsDestroyed = true;
        _componentDestroyQueue.Add(c);
    }

    // ---- lookups ----------------------------------------------------------------------------------------

    /// <summary>The first active object with this name, in creation order.</summary>
    public GameObject? Find(string name) => _byName.First(name, activeOnly: true);

    /// <summary>The first object with this name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name) => _byName.First(name, activeOnly: false);

    public GameObject? FindWithTag(string tag) => _byTag.First(tag, activeOnly: true);

    /// <summary>Active objects with this tag, in creation order, appended to <paramref name="results"/>.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        if (_byTag.ListOf(tag) is not { } list)
        {
            return;
        }

        foreach (var o in list)
        {
            if (o.IsAlive && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindGameObjectsWithTag(tag, results);
        return [.. results];
    }

    public int CountWithTag(string tag)
    {
        if (_byTag.ListOf(tag) is not { } list)
        {
            return 0;
        }

        var n = 0;
        foreach (var o in list)
        {
            if (o.IsAlive && o.ActiveInHierarchy)
            {
                n++;
            }
        }

        return n;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Component { Enabled: false }))
            {
                return c;
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsAlive && (includeInactive || o.ActiveInHierarchy))
            {
                o.GetComponents(results);
            }
        }
    }

    // ---- frame steps (called by GameRuntime) -------------------------------------------------------------

    internal void RunStarts()
    {
        var n = _startQueue.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (c.IsLive && !c.IsStarted && !c.IsDestroyed && !c.ObjectDestroying)
            {
                c.IsStarted = true;
                Invoke(c, static x => x.RunStart());
            }
        }

        _startQueue.RemoveRange(0, n);
    }

    internal void RunFixedUpdates()
    {
        var n = _fixedUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _fixedUpdaters[i];
            if (c.IsLive && c.IsStarted && !c.IsDestroyed && !c.ObjectDestroying)
            {
                Invoke(c, static x => x.RunFixedUpdate());
            }
        }
    }

    internal void RunUpdates() => _updaters.Run(Runtime.ThrowComponentExceptions);

    internal void ProcessDestroys()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            FinishComponent(c);
            c.GameObject.RemoveComponent(c);
        }

        _componentDestroyQueue.Clear();

        // Index loop: OnDestroy may destroy more objects, which go in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        Compact();
    }

    /// <summary>Destroys everything except objects kept across reloads, at once.</summary>
    internal void Clear()
    {
        foreach (var o in _objects)
        {
            if (o.Transform.Parent is null && !o.KeepAcrossReloads && !o.IsDestroyed)
            {
                MarkDestroying(o);
                _destroyQueue.Add(o);
            }
        }

        ProcessDestroys();
    }

    // ---- life cycle plumbing ---------------------------------------------------------------------------

    internal void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        for (var i = 0; i < _awakeQueue.Count; i++)
        {
            var c = _awakeQueue[i];
            c.QueuedForAwake = false;
            TryWake(c);
        }

        _awakeQueue.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        var hooks = OverridesOf(c.GetType());
        c.Hooks = hooks;
        c.Order = _nextComponentOrder++;
        c.GameObject.OnComponentHooksKnown(c);

        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(c);
        }

        if (_constructionDepth > 0)
        {
            c.QueuedForAwake = true;
            _awakeQueue.Add(c);
            return;
        }

        TryWake(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.IsAwake || c.IsDestroyed)
        {
            return;
        }

        if (c.Enabled && c.GameObject.ActiveInHierarchy)
        {
            Live(c);
        }
        else
        {
            Unlive(c);
        }
    }

    internal void OnActiveChanged(GameObject root, bool isActive)
    {
        // Walk the subtree whose activity followed the root; children switched off themselves stay out.
        var start = _walk.Count;
        _walk.Add(root);
        for (var i = start; i < _walk.Count; i++)
        {
            var o = _walk[i];
            if (o.IsDestroyed)
            {
                continue;
            }

            var components = o.Components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (isActive)
                {
                    if (!c.QueuedForAwake)
                    {
                        TryWake(c);
                    }
                }
                else
                {
                    Unlive(c);
                    Runtime.Routines.StopAll(c);
                }
            }

            // Indexed: a foreach over the read-only list would box its enumerator on every show and hide.
            var t = o.Transform;
            for (var c = 0; c < t.ChildCount; c++)
            {
                var child = t.GetChild(c).GameObject;
                if (child.ActiveSelf)
                {
                    _walk.Add(child);
                }
            }
        }

        _walk.RemoveRange(start, _walk.Count - start);
    }

    internal void OnRenamed(GameObject o, string oldName) => _byName.Move(oldName, o.Name, o);

    internal void OnRetagged(GameObject o, string oldTag) => _byTag.Move(oldTag, o.Tag, o);

    private void TryWake(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Invoke(c, static x => x.RunAwake());
        }

        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            Live(c);
        }
    }

    private void Live(Component c)
    {
        if (c.IsLive)
        {
            return;
        }

        c.IsLive = true;
        if (c is IDrawable)
        {
            Drawables.Enter(c);
        }

        if ((c.Hooks & ComponentHooks.Update) != 0)
        {
            _updaters.Add(c);
        }

        if ((c.Hooks & ComponentHooks.OnEnable) != 0)
        {
            Invoke(c, static x => x.RunOnEnable());
        }

        if (!c.IsStarted && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }
    }

    private void Unlive(Component c)
    {
        if (!c.IsLive)
        {
            return;
        }

        c.IsLive = false;
        if (c is IDrawable)
        {
            Drawables.Leave(c);
        }

        if ((c.Hooks & ComponentHooks.OnDisable) != 0)
        {
            Invoke(c, static x => x.RunOnDisable());
        }
    }

    private void FinishComponent(Component c)
    {
        Unlive(c);
        if (c.IsAwake)
        {
            Invoke(c, static x => x.RunOnDestroy());
        }

        c.IsDestroyed = true;
        Runtime.Routines.StopAll(c);
        _structureDirty = true;
    }

    private void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        // Children go first, so a parent's OnDestroy still finds itself whole but its children gone.
        for (var i = o.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(o.Transform.GetChild(i).GameObject);
        }

        var components = o.Components;
        for (var k = 0; k < components.Count; k++)
        {
            FinishComponent(components[k]);
        }

        _byName.MarkStale(o.Name);
        _byTag.MarkStale(o.Tag);
        o.Transform.DetachFromParentSilently();
        o.IsDestroyed = true;
        _structureDirty = true;
    }

    private static void MarkDestroying(GameObject o)
    {
        o.IsDestroying = true;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].ObjectDestroying = true;
        }

        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkDestroying(t.GetChild(i).GameObject);
        }
    }

    private void Compact()
    {
        if (!_structureDirty)
        {
            return;
        }

        _structureDirty = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _updaters.RemoveDestroyed();
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _byName.Prune();
        _byTag.Prune();
    }

    private void Invoke(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception e) when (!Runtime.ThrowComponentExceptions)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObjectOrNull?.Name}': {e}");
        }
    }

    private static ComponentHooks OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
        (Declares(t, "Update", Type.EmptyTypes) ? ComponentHooks.Update : 0)
        | (Declares(t, "FixedUpdate", Type.EmptyTypes) ? ComponentHooks.FixedUpdate : 0)
        | (Declares(t, "OnTriggerEnter2D", [typeof(Physics.Collider2D)]) ? ComponentHooks.TriggerEnter : 0)
        | (Declares(t, "OnTriggerExit2D", [typeof(Physics.Collider2D)]) ? ComponentHooks.TriggerExit : 0)
        | (Declares(t, "OnCollisionEnter2D", [typeof(Physics.Collision2D)]) ? ComponentHooks.CollisionEnter : 0)
        | (Declares(t, "OnEnable", Type.EmptyTypes) ? ComponentHooks.OnEnable : 0)
        | (Declares(t, "OnDisable", Type.EmptyTypes) ? ComponentHooks.OnDisable : 0));

    private static bool Declares(Type t, string name, Type[] parameters) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Component);
}

/// <summary>See <see cref="Scene.BeginConstruction"/>.</summary>
public readonly struct ConstructionScope(Scene scene) : IDisposable
{
    public void Dispose() => scene.EndConstruction();
}
