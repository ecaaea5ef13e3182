using System.Numerics;

namespace Quellan.Engine;

/// <summary>
/// A thing in the scene: a name, a tag, a layer, an active flag, a transform and components. Create one
/// with <see cref="Scene.CreateObject"/> or <see cref="Scene.Instantiate(string, Vector3, float, Transform?)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private string _name;
    private string _tag = Untagged;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public const string Untagged = "Untagged";

    internal GameObject(Scene scene, string name, long creationIndex)
    {
        Scene = scene;
        _name = name;
        CreationIndex = creationIndex;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public GameRuntime Runtime => Scene.Runtime;

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Scene order: objects are listed in the order they were created.</summary>
    internal long CreationIndex { get; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value)
            {
                return;
            }

            var old = _name;
            _name = value;
            Scene.OnRenamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value)
            {
                return;
            }

            var old = _tag;
            _tag = value;
            Scene.OnRetagged(this, old);
        }
    }

    /// <summary>Physics layer, 0..31; the collision matrix decides which layers touch.</summary>
    public int Layer { get; set; }

    /// <summary>Survives <see cref="GameRuntime.LoadScene"/>; only root objects can.</summary>
    public bool KeepAcrossReloads { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents; kept up to date on every switch and move, so reading it walks nothing.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Destroy was called; the object leaves at the end of the frame and lookups skip it already.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The object has left the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists and no destroy is pending: the test game code uses for "still there".</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroying;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var wasActive = _activeInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        OnHierarchyActiveChanged(wasActive);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObjectOrNull is not null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        component.Attach(this);
        component.ObjectDestroying = IsDestroying;
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of this type (or implementing this interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first: this object first, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed, here and below: a foreach over the read-only list would box its enumerator.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object's component or, failing that, the nearest one above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    /// <summary>The contact steps any of the components override: an object without them hears no contacts at all.</summary>
    internal ComponentHooks ContactHooks { get; private set; }

    /// <summary>
    /// The components that override a contact step, in component order. Replaced, never changed, when
    /// components come and go: a delivery runs over the array it started with, and touches only these.
    /// </summary>
    internal Component[] ContactListeners { get; private set; } = [];

    internal void OnComponentHooksKnown(Component component)
    {
        if ((component.Hooks & ComponentHooks.Contacts) != 0)
        {
            ContactHooks |= component.Hooks & ComponentHooks.Contacts;
            ContactListeners = [.. ContactListeners, component];
        }
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        if ((component.Hooks & ComponentHooks.Contacts) == 0)
        {
            return;
        }

        ContactListeners = Array.FindAll(ContactListeners, c => !ReferenceEquals(c, component));
        ContactHooks = 0;
        foreach (var c in ContactListeners)
        {
            ContactHooks |= c.Hooks & ComponentHooks.Contacts;
        }
    }

    /// <summary>Sets the flags of this object and its subtree from its parent's, before any component hears of a change.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var active = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        if (active == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = active;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.RefreshActiveInHierarchy();
        }
    }

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        if (wasActive != _activeInHierarchy)
        {
            Scene.OnActiveChanged(this, _activeInHierarchy);
        }
    }
}
