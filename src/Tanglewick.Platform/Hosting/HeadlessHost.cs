using System.Numerics;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Platform.Hosting;

/// <summary>
/// The whole game without a window: an engine on a data folder of its own, a pointer driven by code,
/// frames stepped at a fixed 1/60 s. Tests, benchmarks and the replay command run the game this way.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly bool _ownsDataFolder;
    private readonly CodeSceneSource _scenes;

    /// <param name="dataFolder">The data folder; null makes a fresh one that goes with the host.</param>
    /// <param name="scenes">Where named scenes come from (the game's scene files), if anywhere.</param>
    /// <param name="echoLog">Also write log lines to standard error.</param>
    public HeadlessHost(string? dataFolder = null, ISceneSource? scenes = null, bool echoLog = false)
    {
        _ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? NewTemporaryFolder();
        Log = new DebugLog(DataFolder, echoLog ? Console.Error : null);
        Engine = new Engine(Log, PreferenceStore.Open(DataFolder, Log));
        Engine.InputSource = Input;
        _scenes = new CodeSceneSource(scenes);
        Engine.SceneSource = _scenes;
    }

    public Engine Engine { get; }
    public string DataFolder { get; }
    public DebugLog Log { get; }
    public ScriptedInput Input { get; } = new();
    public PreferenceStore Prefs => Engine.Prefs;
    public Scene Objects => Engine.Objects;

    /// <summary>Adds a scene written in code under a name.</summary>
    public void AddScene(string sceneName, Action<Engine> build) => _scenes.Add(sceneName, build);

    /// <summary>Loads a named scene at once; false (and a log line) when it cannot be loaded.</summary>
    public bool LoadScene(string sceneName) => Engine.Scenes.LoadNow(sceneName);

    /// <summary>Writes a scene in code and loads it.</summary>
    public void LoadScene(Action<Engine> build, string sceneName = "Test")
    {
        AddScene(sceneName, build);
        if (!LoadScene(sceneName)) throw new InvalidOperationException($"Scene '{sceneName}' did not load: {Log.Lines.LastOrDefault()}");
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(FrameSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>One frame of a chosen length (a stall, a long pause).</summary>
    public void StepFrame(double seconds) => Engine.RunFrame(seconds);

    public void PressScreen(Vector2 screen) => Input.Press(screen);
    public void MoveScreen(Vector2 screen) => Input.Move(screen);
    public void Release() => Input.Release();

    public void PressWorld(float x, float y) => Input.Press(ToScreen(x, y));
    public void MoveWorld(float x, float y) => Input.Move(ToScreen(x, y));

    public Vector2 ToScreen(float x, float y)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("The scene has no camera to aim the pointer with.");
        return camera.WorldToScreen(new Vector3(x, y, 0));
    }

    public GameObject? Find(string path) => Engine.Objects.Find(path);
    public GameObject? FindWithTag(string tag) => Engine.Objects.FindWithTag(tag);

    public void Dispose()
    {
        Engine.Dispose();
        if (!_ownsDataFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string NewTemporaryFolder()
    {
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tanglewick-host", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
