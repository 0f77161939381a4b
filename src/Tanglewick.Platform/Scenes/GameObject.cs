namespace Tanglewick.Platform.Scenes;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and components. Destroying takes effect
/// at the end of the frame; until then the object still exists and is found by lookups.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = Tags.Untagged;
    private string _name;

    public GameObject(Engine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        _name = name;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
        Transform.Hooks = ComponentHooks.For(typeof(Transform));
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
        engine.Objects.Register(this);
    }

    public Engine Engine { get; }
    public string Name
    {
        get => _name;
        set
        {
            if (value == _name) return;
            var old = _name;
            _name = value;
            Engine.Objects.Renamed(this, old);
        }
    }
    public Transform Transform { get; }
    public GameObject? Parent => Transform.Parent?.GameObject;
    public int Layer { get; set; }

    /// <summary>Creation order, used to keep lookups stable.</summary>
    internal long Sequence { get; set; }

    /// <summary>Survives scene loads (roots only; a child goes with its root).</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Set by Destroy; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True once the object is gone; a gone object is never found again.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object exists: not yet removed at a frame's end.</summary>
    public bool Exists => !IsDestroyed;

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value ?? Tags.Untagged;
            Engine.Objects.Retag(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>Slash-separated names from the root, e.g. "Level1/DoButton/Help".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' is not a component that can be added.", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Adds a component whose fields are already filled (scene loading). With <paramref name="wake"/>
    /// false the caller runs <see cref="Wake"/> once the whole scene is built.
    /// </summary>
    internal Component AttachComponent(Component component, bool wake = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' was destroyed; no component can be added.");
        component.GameObject = this;
        component.Hooks = ComponentHooks.For(component.GetType());
        _components.Add(component);
        Engine.Objects.ComponentsChanged();
        Engine.Loop.Register(component);
        if (wake) RefreshLiveState(component);
        return component;
    }

    /// <summary>Runs Awake and OnEnable of every component of this tree that is due them.</summary>
    internal void Wake() => RefreshHierarchy();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Removed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Removes a component at once: OnDisable, OnDestroy, then it is gone.</summary>
    public void RemoveComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("The transform cannot be removed.");
        if (component.GameObject != this || component.Removed) return;
        component.Removed = true;
        RefreshLiveState(component);
        if (component.Awoken) Hook(component, "OnDestroy", static c => c.RunOnDestroy());
        _components.Remove(component);
        Engine.Objects.ComponentsChanged();
        Engine.Loop.Unregister(component);
    }

    public void Destroy() => Engine.Objects.Destroy(this);

    internal void OnParentChanged() => RefreshHierarchy();

    /// <summary>Brings Awake/OnEnable/OnDisable of one component in line with its flags.</summary>
    internal void RefreshLiveState(Component component)
    {
        if (Engine.Objects.Building) return;
        var shouldLive = component.Enabled && !component.Removed && ActiveInHierarchy;
        if (!component.Awoken && ActiveInHierarchy && !component.Removed)
        {
            component.Awoken = true;
            Hook(component, "Awake", static c => c.RunAwake());
            if (component.Removed || IsDestroyed) return;
            shouldLive = component.Enabled && ActiveInHierarchy;
        }
        if (shouldLive == component.IsEnabledAndLive) return;
        component.IsEnabledAndLive = shouldLive;
        if (shouldLive)
        {
            Hook(component, "OnEnable", static c => c.RunOnEnable());
        }
        else if (component.Awoken)
        {
            Engine.Loop.Routines.StopAll(component);
            Hook(component, "OnDisable", static c => c.RunOnDisable());
        }
    }

    // Creation, enable, disable and destroy hooks run through the loop's fault guard like every other hook.
    private void Hook(Component component, string hook, Action<Component> call) => Engine.Loop.Faults.Run(component, hook, component, call);

    private void RefreshHierarchy()
    {
        foreach (var c in _components.ToArray()) RefreshLiveState(c);
        foreach (var child in Transform.Children.ToArray()) child.GameObject.RefreshHierarchy();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyNow();
        foreach (var c in _components.ToArray())
        {
            if (c.IsEnabledAndLive)
            {
                c.IsEnabledAndLive = false;
                Hook(c, "OnDisable", static c => c.RunOnDisable());
            }
        }
        foreach (var c in _components.ToArray())
        {
            if (c.Awoken) Hook(c, "OnDestroy", static c => c.RunOnDestroy());
            c.Removed = true;
            Engine.Loop.Unregister(c);
        }
        IsDestroyed = true;
        Transform.Parent?.DetachChild(Transform);
        Engine.Objects.Unregister(this);
    }

    public override string ToString() => Path;
}
