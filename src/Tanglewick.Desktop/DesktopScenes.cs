using Tanglewick.Game;
using Tanglewick.Platform;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop;

/// <summary>
/// Where the window's scenes come from, and which one it starts in: the game's scene files (the content
/// folder beside the program) and a scene file named on the command line. Scene files may use the
/// window's own check components (the Fixtures folder) besides the engine's and the game's. The start
/// scene is the one named on the command line, else the game's start scene.
/// </summary>
public sealed class DesktopScenes
{
    public const string StartScene = "_Begin";

    private DesktopScenes(ISceneSource source, string start, bool chosen)
    {
        Source = source;
        Start = start;
        Chosen = chosen;
    }

    public ISceneSource Source { get; }
    public string Start { get; }

    /// <summary>The start scene was asked for on the command line (so failing to load it is an error).</summary>
    public bool Chosen { get; }

    /// <summary>The scenes for <paramref name="scene"/> (the --scene value, or null); an error text when it names no scene.</summary>
    public static (DesktopScenes? Scenes, string? Error) Create(Engine engine, string? scene)
    {
        var isFile = scene != null && (scene.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            || scene.Contains('/') || scene.Contains(Path.DirectorySeparatorChar));
        if (isFile && !File.Exists(scene))
            return (null, $"--scene: the scene file '{scene}' does not exist.");

        var files = SceneFiles(engine);
        var start = isFile ? Path.GetFileNameWithoutExtension(scene!) : scene ?? StartScene;
        if (isFile)
        {
            if (files == null) return (null, $"--scene: the scene file '{scene}' cannot be read without the game's content folder.");
            try
            {
                files.AddScene(start, File.ReadAllText(scene!), Path.GetFileName(scene));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, $"--scene: the scene file '{scene}' cannot be read: {e.Message}");
            }
        }

        var code = new CodeSceneSource(files);
        if (scene != null && !code.Exists(start))
            return (null, $"--scene: there is no scene named '{start}'.");
        if (scene != null && Check(code, start) is { } problem)
            return (null, $"--scene: the scene '{start}' cannot be loaded:\n{problem}");
        return (new DesktopScenes(code, start, scene != null), null);
    }

    /// <summary>Reads and checks a scene without building it; the problems, or null when it is sound.</summary>
    private static string? Check(ISceneSource source, string sceneName)
    {
        try
        {
            source.Prepare(sceneName);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e.Message;
        }
    }

    /// <summary>The game's content folder: its layers, resources, scenes and templates; null (and a log line) when it cannot be opened.</summary>
    private static JsonSceneSource? SceneFiles(Engine engine)
    {
        try
        {
            return JsonSceneSource.Open(engine, ContentFolder.BesideProgram(), new ContentTypes(typeof(GameTags).Assembly, typeof(DesktopScenes).Assembly));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentLoadException)
        {
            engine.Log.Write($"The game's content cannot be opened: {e.Message}");
            return null;
        }
    }
}
