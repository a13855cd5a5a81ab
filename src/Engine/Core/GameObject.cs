/*
 * Ties a named object to its world, its transform and its components. The constructor registers
 * the object with the current world, and AddComponent goes through AttachComponent, which fills in
 * the component's links before telling the world. SetActive flips the object's own flag and has
 * the world activate or deactivate the tree only when the effective state changes. Lookups walk
 * the component list and the transform's parents or children, passing over destroyed components.
 */
namespace GraveyardShift.Engine;

/// <summary>
/// A named object in a scene: a tag, a layer, an active flag, a transform and components.
/// It is created in the current world's active scene (or in the scene being built).
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        World = World.RequireCurrent();
        Transform = new Transform(this);
        // The world is handed the object here, so its name, world and transform must be set first;
        // it has no parent yet at this point.
        World.OnObjectCreated(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
    }

    public World World { get; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            // Flags alone are not enough: a destroyed object counts as inactive even when it and
            // its ancestors are switched on.
            return !IsDestroyed;
        }
    }

    /// <summary>The scene this object's root lives in.</summary>
    public Scene? Scene => Transform.Root.GameObject.RootScene;

    /// <summary>
    /// Scene reads this from the root of the hierarchy, so a value on a child object does not
    /// affect it.
    /// </summary>
    internal Scene? RootScene { get; set; }

    /// <summary>Set when the object asked for its own destruction while it was being created.</summary>
    internal bool DestroyedDuringCreate { get; set; }

    /// <summary>
    /// This is the live list, so adding or removing a component while enumerating it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; enable and disable calls run at once.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        // Comparing the state before and after the flip matters under an inactive parent: both are
        // false there, so only the flag changes and no tree call is made.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive && !isActive)
        {
            World.DeactivateTree(this);
        }
        else if (!wasActive && isActive)
        {
            World.ActivateTree(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component and lets the caller set its fields before its create call.</summary>
    public T AddComponent<T>(Action<T> configure)
        where T : Component, new()
    {
        var c = new T();
        World.BeginDeferral();
        try
        {
            // Attaching first lets configure use the component's GameObject and World, while the
            // deferral holds back the create call.
            AttachComponent(c);
            configure(c);
        }
        finally
        {
            // Runs even if configure throws, so the deferral is always closed; the component stays
            // attached in that case.
            World.EndDeferral();
        }

        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        // Returns the first match in the order of attachment. T may be an interface, and a
        // component whose destruction is only requested is still found.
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
        // On false the out value is null despite its non-nullable type, so callers must check the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return [.. list];
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        // Active flags are not looked at, so a component on an inactive object is found as well.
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

    /// <summary>On this object or a descendant, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Looks at the whole chain of ancestors, so a search started under an inactive parent
        // finds nothing unless includeInactive is set.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive)
        where T : class
    {
        // Tests only the object's own flag; an inactive child drops out together with its whole
        // subtree, and ancestors above the starting object are not consulted.
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(into, includeInactive);
        }
    }

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object {Name}");
        }

        // Must come first: Component.World and Transform read through GameObject. The name is
        // copied once, so a later rename of the object does not reach the component.
        c.GameObject = this;
        c.Name = Name;
        c.Kinds = CallbackTable.For(c.GetType());
        _components.Add(c);
        // Comes last, so the world sees a component that is already linked, classified and listed.
        World.OnComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    internal void OnParentChanged(Transform? oldParent)
    {
        World.OnObjectReparented(this, oldParent);
    }

    /// <summary>
    /// Changes the flag without any activate or deactivate call, so the caller has to deal with the
    /// components itself.
    /// </summary>
    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    /// <summary>
    /// Works out the active state the object would have under the given parent, without moving it;
    /// with a null parent only its own flag counts.
    /// </summary>
    internal bool ActiveInHierarchyWithParent(Transform? parent)
    {
        if (!_activeSelf)
        {
            return false;
        }

        for (var t = parent; t is not null; t = t.Parent)
        {
            if (!t.GameObject._activeSelf)
            {
                return false;
            }
        }

        return true;
    }
}
