using System.Text.Json;

namespace Tanglewick.Game.Replay;

/// <summary>
/// A way to solve a level besides its hint lines: an input trace a player would plausibly draw, kept as
/// solutions/Level&lt;N&gt;.&lt;idea&gt;.json in the content folder, with an optional one-line "idea".
/// </summary>
public sealed record FurtherSolution(string Name, string? Idea, InputTrace Trace)
{
    public const string DirectoryName = "solutions";

    /// <summary>The game's own further solutions, shipped in its content folder.</summary>
    public static string GameFolder => Path.Combine(GameHost.ContentFolder, DirectoryName);

    /// <summary>The further solutions of a level in a folder, by file name; a broken file throws a <see cref="FormatException"/> naming it.</summary>
    public static IReadOnlyList<FurtherSolution> In(string folder, string scene)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, scene + ".*.json")
            .Order(StringComparer.Ordinal)
            .Select(Load)
            .ToList();
    }

    /// <summary>
    /// The files of the folder that no level of <paramref name="scenes"/> would play: a misspelt name
    /// ("level3.wall.json", "Level3-wall.json") would otherwise be skipped without a word.
    /// </summary>
    public static IReadOnlyList<string> Strays(string folder, IReadOnlyCollection<string> scenes)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(file => !scenes.Any(scene => file.StartsWith(scene + ".", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal) && file.Length > scene.Length + ".json".Length + 1))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    public static FurtherSolution Load(string path)
    {
        var file = Path.GetFileName(path);
        var text = File.ReadAllText(path);
        var trace = InputTrace.Parse(text, file);
        if (trace.Strokes.Count == 0) throw new FormatException($"{file}: a solution needs at least one stroke");
        // The name is what lies between the level and ".json": "Level3.wall.json" is the way "wall".
        var stem = Path.GetFileNameWithoutExtension(file);
        var name = stem[(stem.IndexOf('.') + 1)..];
        return new FurtherSolution(name, ReadIdea(text, file), trace);
    }

    private static string? ReadIdea(string text, string file)
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (!document.RootElement.TryGetProperty("idea", out var idea)) return null;
        if (idea.ValueKind != JsonValueKind.String) throw new FormatException($"{file}: \"idea\" must be a string");
        return idea.GetString();
    }
}
