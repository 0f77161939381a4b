namespace Tanglewick.Platform.Content;

/// <summary>
/// One thing wrong with a content file: where it is (file, object path, component, field) and why.
/// Printed as "scenes/Level3.json: object 'Level3/Goal', component 'LevelComplete1', field 'timerskor': no such field".
/// </summary>
public sealed record ContentProblem(string File, string? ObjectPath, string? Component, string? Field, string Reason)
{
    /// <summary>How the file came to be read, when not directly (a template copied into a scene).</summary>
    public string? Via { get; init; }

    public override string ToString()
    {
        var parts = new List<string>(3);
        if (ObjectPath != null) parts.Add($"object '{ObjectPath}'");
        if (Component != null) parts.Add($"component '{Component}'");
        if (Field != null) parts.Add($"field '{Field}'");
        var where = parts.Count == 0 ? File : File + ": " + string.Join(", ", parts);
        var via = Via == null ? "" : $" [{Via}]";
        return $"{where}: {Reason}{via}";
    }
}

/// <summary>Content that cannot be used; the message lists every problem found, one per line.</summary>
public abstract class ContentLoadException : Exception
{
    protected ContentLoadException(IReadOnlyList<ContentProblem> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }
}

/// <summary>A scene or template file that cannot be loaded. Thrown before the current scene is touched.</summary>
public sealed class SceneLoadException(IReadOnlyList<ContentProblem> problems) : ContentLoadException(problems)
{
    public SceneLoadException(ContentProblem problem) : this([problem]) { }
}

/// <summary>A resource that cannot be loaded (missing, malformed, of another type).</summary>
public sealed class ResourceLoadException(IReadOnlyList<ContentProblem> problems) : ContentLoadException(problems)
{
    public ResourceLoadException(ContentProblem problem) : this([problem]) { }

    /// <summary>The name is the trouble (none, several, a cycle), not the content of a file.</summary>
    internal bool AboutName { get; init; }
}

/// <summary>Where in a content file a value is read; problems found there carry it.</summary>
internal readonly record struct Location(string File, string? ObjectPath = null, string? Component = null, string? Field = null, string? Via = null)
{
    public Location WithComponent(string component) => this with { Component = component, Field = null };
    public Location WithField(string? field) => this with { Field = field };

    public ContentProblem Problem(string reason, string? subPath = null) =>
        new(File, ObjectPath, Component, subPath == null ? Field : (Field ?? "") + subPath, reason) { Via = Via };
}

/// <summary>
/// Thrown inside the loader where a value goes wrong; caught at the nearest field, component or
/// object, turned into a <see cref="ContentProblem"/>, and loading goes on to find more.
/// </summary>
internal sealed class ContentError : Exception
{
    public ContentError(string reason, string? subPath = null) : base(reason)
    {
        SubPath = subPath;
    }

    /// <summary>The part of the field the error is in, e.g. "[2]" for the third item of a list.</summary>
    public string? SubPath { get; }

    public ContentError Inside(string subPath) => new(Message, subPath + SubPath);
}

/// <summary>The problems found while loading one piece of content (duplicates dropped).</summary>
internal sealed class ProblemList
{
    private readonly List<ContentProblem> _problems = new();
    private readonly HashSet<string> _seen = new();

    public int Count => _problems.Count;
    public IReadOnlyList<ContentProblem> Items => _problems;

    public void Add(ContentProblem problem)
    {
        if (_seen.Add(problem.ToString())) _problems.Add(problem);
    }

    public void Add(Location where, ContentError error) => Add(where.Problem(error.Message, error.SubPath));

    public void Add(Location where, string reason) => Add(where.Problem(reason));

    public void AddRange(IEnumerable<ContentProblem> problems)
    {
        foreach (var p in problems) Add(p);
    }

    /// <summary>Runs one step; a content error becomes a problem at <paramref name="where"/>.</summary>
    public bool Try(Location where, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (ContentError e)
        {
            Add(where, e);
            return false;
        }
        catch (ContentLoadException e)
        {
            AddRange(e.Problems);
            return false;
        }
    }
}
