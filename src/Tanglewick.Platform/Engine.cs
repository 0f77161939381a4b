using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;
using Tanglewick.Platform.Storage;
using Tanglewick.Platform.Timing;

namespace Tanglewick.Platform;

/// <summary>
/// One running game: the objects, the frame loop, input, physics, the preference store, the log and
/// the services. The window and the headless host both drive the same engine.
/// </summary>
public sealed class Engine : IDisposable
{
    public const string BackNothingLine = "Back key: nothing to go back from";

    private readonly Dictionary<Type, object> _shared = new();
    private readonly LevelPress _levelPress = new();

    public Engine(DebugLog log, PreferenceStore prefs)
    {
        Log = log;
        Prefs = prefs;
        Time = new GameTime();
        Objects = new Scene(this);
        Loop = new GameLoop(this);
        Pause = new PauseState(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Resources = new Resources(this);
    }

    public GameTime Time { get; }
    public Scene Objects { get; }
    public GameLoop Loop { get; }
    public SceneManager Scenes { get; }
    public LayerTable Layers { get; } = new();

    /// <summary>The pointer as the screen's buttons, panels and UI see it.</summary>
    public Pointer Pointer { get; } = new();

    /// <summary>
    /// The pointer as the level's play sees it (drawing, the count-down): without the presses that a
    /// button, a panel or an overlay took, and without any press while the game holds still.
    /// </summary>
    public Pointer LevelPointer { get; } = new();

    /// <summary>The keys pressed this frame (the window's keyboard, or a test).</summary>
    public Keyboard Keys { get; } = new();

    /// <summary>What the host shows over the whole game; its overlays see the pointer before the game.</summary>
    public ScreenOverlays Overlays { get; } = new();

    /// <summary>Whether the game holds still this frame, and the host's own reasons to hold it.</summary>
    public PauseState Pause { get; }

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

    /// <summary>The frame's input phase: the keys, the pointer through the overlays, then the level's share of it.</summary>
    internal void ReadInput(bool paused)
    {
        Keys.BeginFrame();
        var given = Overlays.Route(InputSource?.Sample() ?? default, Screen.Width, Screen.Height);
        Pointer.Apply(given);
        // A press means the player went back to the mouse: the keyboard's focus ring goes.
        if (given.Pressed) UIFocus.For(this).Clear();
        LevelPointer.Apply(_levelPress.Filter(given, paused, s => PointerEvents.Takes(s.ScreenPosition)));
        if (!Keys.WasPressed(GameKey.Back)) return;
        try
        {
            Back();
        }
        catch (Exception e) when (Loop.IsolateFaults && e is not OutOfMemoryException)
        {
            Log.Write($"Back key failed: {e}");
        }
    }

    /// <summary>
    /// The player asked to go back (Esc): the host's overlays first, topmost first, then the game's
    /// answer (<see cref="IBackHandler"/>).
    /// </summary>
    public void Back()
    {
        if (Overlays.Back()) return;
        if (Services.TryGet<IBackHandler>() is { } handler) handler.OnBack();
        else Log.Write(BackNothingLine);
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
