using System.Numerics;
using System.Reflection;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Scenes;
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
    private readonly ForwardingSource _files;
    private JsonSceneSource? _content;

    /// <param name="dataFolder">The data folder; null makes a fresh one that goes with the host.</param>
    /// <param name="scenes">Where named scenes come from (the game's scene files), if anywhere.</param>
    /// <param name="echoLog">Also write log lines to standard error.</param>
    public HeadlessHost(string? dataFolder = null, ISceneSource? scenes = null, bool echoLog = false)
        : this(dataFolder, scenes, echoLog, savesPreferences: true)
    {
    }

    private HeadlessHost(string? dataFolder, ISceneSource? scenes, bool echoLog, bool savesPreferences)
    {
        _ownsDataFolder = dataFolder == null;
        // A host that saves nothing writes nothing either: its log stays in memory and its folder is never made.
        DataFolder = dataFolder ?? (savesPreferences ? NewTemporaryFolder() : TemporaryFolderPath());
        Log = new DebugLog(savesPreferences || dataFolder != null ? DataFolder : null, echoLog ? Console.Error : null);
        Engine = new Engine(Log, savesPreferences ? PreferenceStore.Open(DataFolder, Log) : PreferenceStore.InMemory());
        Engine.InputSource = Input;
        _files = new ForwardingSource { Target = scenes };
        _scenes = new CodeSceneSource(_files);
        Engine.SceneSource = _scenes;
    }

    /// <summary>
    /// A host whose preferences and log live in memory only, its data folder never made: for runs whose saves
    /// would be thrown away with the folder (checking levels), where a durable write per set and the folder's
    /// removal would be most of the cost.
    /// </summary>
    public static HeadlessHost WithoutSaving(ISceneSource? scenes = null) => new(null, scenes, echoLog: false, savesPreferences: false);

    public Engine Engine { get; }
    public string DataFolder { get; }
    public DebugLog Log { get; }
    public ScriptedInput Input { get; } = new();
    public PreferenceStore Prefs => Engine.Prefs;
    public Scene Objects => Engine.Objects;

    /// <summary>The classes scene files may name: the engine's, plus what a test or the game adds.</summary>
    public ContentTypes Types { get; } = new();

    /// <summary>Where scene and template files come from: the folder chosen with <see cref="UseContent"/>, else text given by tests.</summary>
    public JsonSceneSource Content => _content ??= Attach(JsonSceneSource.InMemory(Engine, Types));

    /// <summary>Opens a content folder (layers, resources, scenes, templates); its component classes come from the assemblies given.</summary>
    public JsonSceneSource UseContent(string contentFolder, params Assembly[] assemblies)
    {
        foreach (var a in assemblies) Types.Add(a);
        return _content = Attach(JsonSceneSource.Open(Engine, contentFolder, Types));
    }

    /// <summary>Opens the game's own content folder, the one the build copies beside the program.</summary>
    public JsonSceneSource UseGameContent(params Assembly[] assemblies) => UseContent(ContentFolder.BesideProgram(), assemblies);

    /// <summary>Adds a scene given as JSON text under a name (templates and resources from <see cref="Content"/>).</summary>
    public void AddSceneJson(string sceneName, string json) => Content.AddScene(sceneName, json);

    /// <summary>Loads a scene given as JSON text at once; a broken one throws its <see cref="SceneLoadException"/>.</summary>
    public void LoadSceneJson(string json, string sceneName = "Test")
    {
        AddSceneJson(sceneName, json);
        LoadChecked(sceneName);
    }

    /// <summary>Loads a scene file from anywhere, named after the file; problems name the file.</summary>
    public void LoadSceneFile(string path)
    {
        var sceneName = System.IO.Path.GetFileNameWithoutExtension(path);
        Content.AddScene(sceneName, File.ReadAllText(path), System.IO.Path.GetFileName(path));
        LoadChecked(sceneName);
    }

    /// <summary>A template of <see cref="Content"/>, for a test to copy.</summary>
    public Template LoadTemplate(string name) => Content.LoadTemplate(name);

    private void LoadChecked(string sceneName)
    {
        Content.PrepareScene(sceneName);
        if (!LoadScene(sceneName)) throw new InvalidOperationException($"Scene '{sceneName}' did not load: {Log.Lines.LastOrDefault()}");
    }

    private JsonSceneSource Attach(JsonSceneSource source)
    {
        _files.Target = source;
        return source;
    }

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

    /// <summary>A key press that the next frame sees, as the window's keyboard gives it.</summary>
    public void PressKey(Input.GameKey key) => Engine.Keys.Queue(key);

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
        if (!_ownsDataFolder || !Directory.Exists(DataFolder)) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // Scenes written in code come first; the rest come from whichever file source is in use now.
    private sealed class ForwardingSource : ISceneSource
    {
        public ISceneSource? Target { get; set; }
        public bool Exists(string sceneName) => Target?.Exists(sceneName) == true;
        public IScenePlan Prepare(string sceneName) =>
            Target?.Prepare(sceneName) ?? throw new KeyNotFoundException($"No scene named '{sceneName}'.");
    }

    private static string NewTemporaryFolder()
    {
        var path = TemporaryFolderPath();
        Directory.CreateDirectory(path);
        return path;
    }

    private static string TemporaryFolderPath() =>
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tanglewick-host", Guid.NewGuid().ToString("N"));
}
