using System.Reflection;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>
/// The layout of a content folder: scenes/Name.json, templates/Name.json, resources/..., and
/// layers.json (the game's named layers, in order, "Default" first). The build copies the game's
/// content beside the program as content/.
/// </summary>
public static class ContentFolder
{
    public const string DirectoryName = "content";
    public const string ScenesDirectory = "scenes";
    public const string TemplatesDirectory = "templates";
    public const string ResourcesDirectory = "resources";
    public const string LayersFile = "layers.json";

    /// <summary>Where the content folder is expected: beside the running program.</summary>
    public static string BesideProgram() => Path.Combine(AppContext.BaseDirectory, DirectoryName);

    /// <summary>Where the content folder is expected beside an assembly's file.</summary>
    public static string Beside(Assembly assembly) =>
        Path.Combine(Path.GetDirectoryName(assembly.Location) is { Length: > 0 } dir ? dir : AppContext.BaseDirectory, DirectoryName);

    /// <summary>The content folder to use: <paramref name="chosen"/> if given, else the one beside the program.</summary>
    public static string Locate(string? chosen = null)
    {
        var path = Path.GetFullPath(chosen ?? BesideProgram());
        if (!Directory.Exists(path)) throw new DirectoryNotFoundException($"The content folder '{path}' does not exist.");
        return path;
    }

    /// <summary>Defines the layers a layers file names, in its order; the first must be "Default".</summary>
    public static void LoadLayers(string path, LayerTable layers)
    {
        var json = JsonRead.ParseFile(path, LayersFile);
        var problems = new ProblemList();
        var where = new Location(LayersFile);
        problems.Try(where, () =>
        {
            var names = new List<string>();
            foreach (var item in JsonRead.Array(json, "the layers file"))
            {
                var name = JsonRead.String(item, "a layer name");
                if (name.Length == 0) throw new ContentError("a layer name cannot be empty");
                if (names.Contains(name)) throw new ContentError($"layer '{name}' is named twice");
                names.Add(name);
            }
            if (names.Count == 0 || names[0] != "Default") throw new ContentError("the first layer must be \"Default\"");
            if (names.Count > LayerTable.MaxLayers) throw new ContentError($"{names.Count} layers; at most {LayerTable.MaxLayers} can be named");
            foreach (var name in names)
            {
                try
                {
                    layers.Define(name);
                }
                catch (InvalidOperationException e)
                {
                    throw new ContentError(e.Message);
                }
            }
        });
        if (problems.Count > 0) throw new SceneLoadException(problems.Items.ToList());
    }

    internal static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
