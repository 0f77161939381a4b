using Tanglewick.Platform.Content;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Loop;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Platform;

/// <summary>
/// One running game: the objects, the frame loop, input, physics, the preference store, the log and
/// the services. The window and the headless host both drive the same engine.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly Dictionary<Type, object> _shared = new();

    public Engine(DebugLog log, PreferenceStore prefs)
    {
        Log = log;
        Prefs = prefs;
        Time = new GameTime();
        Objects = new Scene(this);
        Loop = new GameLoop(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Resources = new Resources(this);
    }

    public GameTime Time { get; }
    public Scene Objects { get; }
    public GameLoop Loop { get; }
    public SceneManager Scenes { get; }
    public LayerTable Layers { get; } = new();
    public Pointer Pointer { get; } = new();
    public PointerEvents PointerEvents { get; } = new();
    public Screen Screen { get; } = new();
    public PhysicsWorld Physics { get; }
    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }
    public ServiceRegistry Services { get; } = new();

    /// <summary>Resources by name (materials, texts, clips), loaded from the content folder and kept.</summary>
    public Resources Resources { get; }

    public IInputSource? InputSource { get; set; }
    public IFrameRenderer? Renderer { get; set; }
    public ISceneSource? SceneSource { get; set; }

    /// <summary>The main camera: the first active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            var tagged = Objects.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
            if (tagged != null && tagged.IsActiveAndEnabled) return tagged;
            foreach (var camera in Objects.AllComponents<Camera>())
                if (camera.IsActiveAndEnabled) return camera;
            return null;
        }
    }

    /// <summary>
    /// State that a component class shares among all its instances ("one per class"), kept per engine
    /// so that two games in one process (parallel tests) never share it.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        if (!_shared.TryGetValue(typeof(T), out var value)) _shared[typeof(T)] = value = new T();
        return (T)value;
    }

    public void RunFrame(double seconds)
    {
        Loop.RunFrame(seconds);
        // Between frames, as the game's own writes happen: a write the file refused earlier is tried again.
        Prefs.RetryPending();
    }

    /// <summary>True once the game asked to end the program; the window closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once, when the game first asks to end the program.</summary>
    public event Action? QuitRequest;

    /// <summary>Asks the host to end the program (the game's quit button). Asking again changes nothing.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Write("Quit requested");
        QuitRequest?.Invoke();
    }

    public void Dispose()
    {
        Prefs.Dispose();
        Log.Dispose();
    }
}
