using System.Runtime.CompilerServices;

namespace Tanglewick.Platform.Scenes;

/// <summary>
/// Every live object of the running game, with the lookups the game uses. Lookups by tag and by path
/// find active objects only, in creation order.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _all = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly Dictionary<Type, (int Version, Component[] Found)> _byType = new();
    private int _componentsVersion;
    private readonly Engine _engine;
    private bool _compactNeeded;
    private long _nextSequence;
    private int _buildDepth;

    internal Scene(Engine engine) => _engine = engine;

    /// <summary>Every object that has not yet been removed, active or not.</summary>
    public IEnumerable<GameObject> All
    {
        get
        {
            foreach (var o in _all)
                if (!o.IsDestroyed) yield return o;
        }
    }

    public IEnumerable<GameObject> Roots
    {
        get
        {
            foreach (var o in _all)
                if (!o.IsDestroyed && o.Parent == null) yield return o;
        }
    }

    public int Count => _all.Count(o => !o.IsDestroyed);

    /// <summary>Hears every lookup by path, tag or resource name; null (the default) when nothing listens.</summary>
    public ILookupWatcher? Watcher { get; set; }

    /// <summary>Creates an empty object (a root unless a parent is given).</summary>
    public GameObject Create(string name, GameObject? parent = null) => new(_engine, name, parent?.Transform);

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var found = FirstWithTag(tag);
        Watcher?.Looked(LookupKind.Tag, tag, found != null);
        return found;
    }

    private GameObject? FirstWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>All active objects with this tag, in creation order (a fresh list).</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        if (_byTag.TryGetValue(tag, out var list))
            foreach (var o in list)
                if (o.ActiveInHierarchy) result.Add(o);
        Watcher?.Looked(LookupKind.AllWithTag, tag, result.Count > 0);
        return result;
    }

    /// <summary>Counts active objects with this tag without building a list.</summary>
    public int CountWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return 0;
        var n = 0;
        foreach (var o in list)
            if (o.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>
    /// Finds an active object by a slash-separated path of names. "/A/B" starts at a root named A;
    /// "A/B" starts at any active object named A, at any depth. Every object on the way must be active.
    /// </summary>
    public GameObject? Find(string path)
    {
        var found = FindActive(path);
        Watcher?.Looked(LookupKind.Path, path, found != null);
        return found;
    }

    private GameObject? FindActive(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var anchored = path.StartsWith('/');
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0 || !_byName.TryGetValue(names[0], out var named)) return null;
        // The objects of the first name, in creation order (a level's objects number in the hundreds).
        foreach (var o in named)
        {
            if (o.IsDestroyed || o.Name != names[0] || !o.ActiveInHierarchy) continue;
            if (anchored && o.Parent != null) continue;
            var found = Walk(o, names, 1);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? Walk(GameObject from, string[] names, int index)
    {
        if (index == names.Length) return from;
        foreach (var child in from.Transform.Children)
        {
            var o = child.GameObject;
            if (o.Name != names[index] || !o.ActiveInHierarchy) continue;
            var found = Walk(o, names, index + 1);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Objects (active or not) whose component of type T exists; for engine services.</summary>
    public IEnumerable<T> AllComponents<T>() where T : class
    {
        // The search is kept for each type until a component comes or goes: a rule that asks every fixed
        // step (which bodies still move) would otherwise test every component of every object each time.
        // What was removed or destroyed since is still passed over here, as the search would.
        foreach (var c in ComponentsOf(typeof(T)))
            if (!c.Removed && !c.GameObject.IsDestroyed) yield return Unsafe.As<T>(c);
    }

    private Component[] ComponentsOf(Type type)
    {
        if (_byType.TryGetValue(type, out var kept) && kept.Version == _componentsVersion) return kept.Found;
        var found = new List<Component>();
        foreach (var o in _all)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (type.IsInstanceOfType(c) && !c.Removed) found.Add(c);
        }
        var array = found.ToArray();
        _byType[type] = (_componentsVersion, array);
        return array;
    }

    /// <summary>A component was added to or removed from an object, or an object came or went.</summary>
    internal void ComponentsChanged() => _componentsVersion++;

    /// <summary>True while a scene or template is being built: nothing wakes until it is complete.</summary>
    internal bool Building => _buildDepth > 0;

    /// <summary>
    /// Builds objects with their fields filled, then wakes them: Awake and OnEnable of every component
    /// run once the whole tree exists, in creation order.
    /// </summary>
    public IReadOnlyList<GameObject> Build(Func<IReadOnlyList<GameObject>> build)
    {
        IReadOnlyList<GameObject> roots;
        _buildDepth++;
        try
        {
            roots = build();
        }
        catch
        {
            _buildDepth--;
            throw;
        }
        _buildDepth--;
        if (_buildDepth == 0)
            foreach (var root in roots)
                if (!root.IsDestroyed) root.Wake();
        return roots;
    }

    /// <summary>Marks an object (and its children) for removal at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void MakePersistent(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.Persistent = true;
    }

    internal void Register(GameObject obj)
    {
        obj.Sequence = _nextSequence++;
        _all.Add(obj);
        ComponentsChanged();
        Enter(_byTag, obj.Tag, obj);
        Enter(_byName, obj.Name, obj);
    }

    internal void Unregister(GameObject obj)
    {
        Leave(_byTag, obj.Tag, obj);
        Leave(_byName, obj.Name, obj);
        _compactNeeded = true;
        ComponentsChanged();
    }

    internal void Retag(GameObject obj, string oldTag)
    {
        Leave(_byTag, oldTag, obj);
        Enter(_byTag, obj.Tag, obj);
    }

    internal void Renamed(GameObject obj, string oldName)
    {
        if (obj.IsDestroyed) return;
        Leave(_byName, oldName, obj);
        Enter(_byName, obj.Name, obj);
    }

    private static void Enter(Dictionary<string, List<GameObject>> index, string? key, GameObject obj)
    {
        // An object without a name is found by no path.
        if (key == null) return;
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<GameObject>();
        // Keep creation order even when a tag or name is set after creation.
        var at = list.Count;
        while (at > 0 && list[at - 1].Sequence > obj.Sequence) at--;
        list.Insert(at, obj);
    }

    private static void Leave(Dictionary<string, List<GameObject>> index, string? key, GameObject obj)
    {
        if (key != null && index.TryGetValue(key, out var list)) list.Remove(obj);
    }

    /// <summary>Runs the pending destroys of this frame.</summary>
    internal void FlushDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch) o.DestroyNow();
        }
        Compact();
    }

    /// <summary>Removes every object that is not persistent (a scene change).</summary>
    internal void DestroyNonPersistent()
    {
        foreach (var root in Roots.ToArray())
            if (!root.Persistent) root.DestroyNow();
        _pendingDestroy.RemoveAll(o => o.IsDestroyed);
        Compact();
    }

    private void Compact()
    {
        if (!_compactNeeded) return;
        _all.RemoveAll(o => o.IsDestroyed);
        _compactNeeded = false;
    }
}
