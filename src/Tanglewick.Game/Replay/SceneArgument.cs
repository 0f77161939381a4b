using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Replay;

/// <summary>
/// The value of a --scene option, the same for the window and every command: the name of one of the
/// game's scenes, or the path of a scene file (it ends in ".json" or has a folder in it).
/// </summary>
public static class SceneArgument
{
    public static bool IsFile(string scene) =>
        scene.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || scene.Contains('/') || scene.Contains(Path.DirectorySeparatorChar);

    /// <summary>Makes the scene asked for ready on a headless host; returns the name to load it by.</summary>
    /// <exception cref="CommandInputException">It does not exist, or cannot be read or loaded.</exception>
    public static string Prepare(HeadlessHost host, string scene) =>
        Prepare(scene, host.Content, host.Engine.SceneSource ?? throw new InvalidOperationException("The host has no scenes."));

    /// <summary>
    /// Adds a scene file to <paramref name="files"/>, then checks that <paramref name="source"/> has the scene
    /// and can build it (reading it fully, without touching the scene now shown); returns the name to load it by.
    /// </summary>
    /// <exception cref="CommandInputException">It does not exist, or cannot be read or loaded.</exception>
    public static string Prepare(string scene, JsonSceneSource? files, ISceneSource source)
    {
        var name = scene;
        if (IsFile(scene))
        {
            if (!File.Exists(scene)) throw new CommandInputException($"--scene: the scene file '{scene}' does not exist");
            if (files == null) throw new CommandInputException($"--scene: the scene file '{scene}' cannot be read without the game's content folder");
            name = Path.GetFileNameWithoutExtension(scene);
            try
            {
                files.AddScene(name, File.ReadAllText(scene), Path.GetFileName(scene));
            }
            catch (Exception e) when (FileFault.Is(e))
            {
                throw new CommandInputException($"--scene: the scene file '{scene}' cannot be read: {e.Message}");
            }
        }
        if (!source.Exists(name)) throw new CommandInputException($"--scene: there is no scene named '{name}'");
        try
        {
            source.Prepare(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The scene's problems follow on their own lines, one each, as the loader lists them.
            throw new CommandInputException($"--scene: the scene '{name}' cannot be loaded:\n{e.Message}");
        }
        return name;
    }
}
