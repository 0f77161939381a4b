namespace Tanglewick.Platform.Scenes;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. The engine calls the virtual
/// hooks at fixed moments of the frame (see <see cref="GameLoop"/>); a disabled component, or one
/// on an inactive object, gets no Update, FixedUpdate, contacts or pointer events.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    // Set by GameObject.AddComponent before any hook runs.
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;

    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledAndLive; // OnEnable has run and OnDisable has not
    internal bool Removed;
    internal ComponentHooks Hooks = null!;

    /// <summary>Switching a component off calls OnDisable; on again calls OnEnable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.RefreshLiveState(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not removed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Removed && GameObject.ActiveInHierarchy;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Runs the named parameterless method of this component after <paramref name="seconds"/>.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Loop.Delayed.Schedule(this, methodName, seconds);

    public bool IsInvoking(string methodName) => Engine.Loop.Delayed.IsPending(this, methodName);
    public void CancelInvoke() => Engine.Loop.Delayed.Cancel(this);

    /// <summary>Starts a routine: runs to its first yield now, then resumes as its yields say.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Engine.Loop.Routines.Start(this, routine);
    public void StopAllRoutines() => Engine.Loop.Routines.StopAll(this);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The engine calls the hooks through these, so every override is plain "protected override".
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    public override string ToString() => $"{GetType().Name} on {GameObject?.Path ?? "(detached)"}";
}

/// <summary>Base of the game's scripts: a component the frame loop drives.</summary>
public abstract class Behaviour : Component
{
}
