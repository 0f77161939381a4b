using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform;

/// <summary>
/// Loads scenes by name. A load asked for during a frame happens at the end of that frame: every object
/// that is not persistent goes, with its delayed calls and routines, and the new scene is built and woken.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The name of the scene now shown, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>How many scenes have been loaded since the start.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised when a scene was asked for that cannot be loaded: (name, why).</summary>
    public event Action<string, SceneLoadFailure>? LoadFailed;

    /// <summary>Raised after a new scene was built and woken.</summary>
    public event Action<string>? Loaded;

    public bool IsLoadPending => _pending != null;

    /// <summary>Asks for a scene; it replaces the current one at the end of the frame.</summary>
    public void Load(string sceneName) => _pending = sceneName;

    /// <summary>Loads a scene at once (start-up and tests, outside a frame).</summary>
    public bool LoadNow(string sceneName)
    {
        _pending = sceneName;
        return RunPendingLoad();
    }

    internal bool RunPendingLoad()
    {
        if (_pending == null) return false;
        var name = _pending;
        _pending = null;
        var source = _engine.SceneSource;
        if (source == null || !source.Exists(name))
        {
            Fail(name, SceneLoadFailure.Missing);
            return false;
        }

        IScenePlan plan;
        try
        {
            plan = source.Prepare(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken scene file must not take the game down: the current scene stays.
            Fail(name, SceneLoadFailure.Broken(e.Message));
            return false;
        }

        _engine.Objects.DestroyNonPersistent();
        _engine.Loop.Delayed.CancelDead();
        _engine.Loop.Routines.StopDead();
        _engine.PointerEvents.Forget();
        try
        {
            _engine.Objects.Build(() => plan.Instantiate(_engine));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only faults a check could not see land here; what was built of the scene goes.
            _engine.Objects.DestroyNonPersistent();
            ActiveScene = null;
            Fail(name, SceneLoadFailure.Broken(e.Message));
            return false;
        }
        ActiveScene = name;
        LoadCount++;
        Loaded?.Invoke(name);
        return true;
    }

    private void Fail(string name, SceneLoadFailure reason)
    {
        _engine.Log.Write($"Scene '{name}' cannot be loaded: {reason.Message}");
        LoadFailed?.Invoke(name, reason);
    }
}
