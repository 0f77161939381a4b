using System.Reflection;
using Tanglewick.Game;
using Tanglewick.Game.Replay;
using Tanglewick.Platform;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop;

/// <summary>
/// Where the window's scenes come from, and which one it starts in: the game's scene files (the content
/// folder beside the program) and a scene file named on the command line. Scene files may name the
/// engine's and the game's components, and those of an assembly a program built on this one adds (the
/// window tests' game adds its check components). The start scene is the one named on the command line,
/// else the game's start scene.
/// </summary>
public sealed class DesktopScenes
{
    public const string StartScene = "_Begin";

    private static Assembly[] _added = [];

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

    /// <summary>Lets scene files name the components of <paramref name="assembly"/> too; call it before the command line runs.</summary>
    public static void AddComponents(Assembly assembly) => _added = [.. _added, assembly];

    /// <summary>The scenes for <paramref name="scene"/> (the --scene value, or null), checked before any window opens.</summary>
    /// <exception cref="CommandInputException">The scene asked for does not exist or cannot be loaded.</exception>
    public static DesktopScenes Create(Engine engine, string? scene)
    {
        var files = SceneFiles(engine);
        var code = new CodeSceneSource(files);
        var start = scene == null ? StartScene : SceneArgument.Prepare(scene, files, code);
        return new DesktopScenes(code, start, scene != null);
    }

    /// <summary>The game's content folder: its layers, resources, scenes and templates; null (and a log line) when it cannot be opened.</summary>
    private static JsonSceneSource? SceneFiles(Engine engine)
    {
        try
        {
            return JsonSceneSource.Open(engine, ContentFolder.BesideProgram(), new ContentTypes([typeof(GameTags).Assembly, typeof(DesktopScenes).Assembly, .. _added]));
        }
        catch (Exception e) when (e is ContentLoadException || FileFault.Is(e))
        {
            engine.Log.Write($"The game's content cannot be opened: {e.Message}");
            return null;
        }
    }
}
