using Tanglewick.Desktop.Fixtures;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop;

/// <summary>
/// Where the window's scenes come from, and which one it starts in: the scene named on the command line,
/// else the game's start scene. The built-in fixture scenes (window checks) are always there.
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
    public static (DesktopScenes? Scenes, string? Error) Create(string? scene, string cacheFolder)
    {
        var isFile = scene != null && (scene.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            || scene.Contains('/') || scene.Contains(Path.DirectorySeparatorChar));
        if (isFile && !File.Exists(scene))
            return (null, $"--scene: the scene file '{scene}' does not exist.");

        var code = new CodeSceneSource(SceneFiles(isFile ? Path.GetDirectoryName(Path.GetFullPath(scene!)) : null));
        FixtureScenes.AddTo(code, cacheFolder);
        var start = isFile ? Path.GetFileNameWithoutExtension(scene!) : scene ?? StartScene;
        if (scene != null && !code.Exists(start))
            return (null, $"--scene: there is no scene named '{start}'.");
        return (new DesktopScenes(code, start, scene != null), null);
    }

    /// <summary>The game's scene files (from <paramref name="folder"/> when a file was named); none while no scene file reader is built in.</summary>
    private static ISceneSource? SceneFiles(string? folder)
    {
        _ = folder;
        return null;
    }
}
