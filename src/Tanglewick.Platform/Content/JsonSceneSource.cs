using System.Text.Json;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>
/// Scenes from JSON files: scenes/Name.json in a content folder, each checked completely in
/// <see cref="Prepare"/>, before the scene now shown is touched. Templates are read once and kept;
/// scene files are read afresh at every load (and compiled again only when their bytes changed). Scenes and
/// templates can also be given as text (tests).
/// </summary>
public sealed class JsonSceneSource : ISceneSource
{
    private readonly Dictionary<string, (string Text, string File)> _sceneTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (object Stamp, JsonScenePlan Plan)> _scenePlans = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _templateTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> _templateJson = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplatePlan> _templatePlans = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SortedSet<string>> _templateUses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> _templateCopies = new(StringComparer.Ordinal);
    private SharedScenePlans? _shared;

    private JsonSceneSource(Engine engine, string? folder, ContentTypes types)
    {
        Engine = engine;
        Folder = folder;
        Types = types;
    }

    /// <summary>
    /// Opens a content folder for an engine: its layers go into <see cref="Engine.Layers"/>, its
    /// resources into <see cref="Engine.Resources"/>, and its scenes and templates are served from here.
    /// </summary>
    public static JsonSceneSource Open(Engine engine, string contentFolder, ContentTypes types)
    {
        var folder = ContentFolder.Locate(contentFolder);
        ContentFolder.LoadLayers(Path.Combine(folder, ContentFolder.LayersFile), engine.Layers);
        engine.Resources.Open(Path.Combine(folder, ContentFolder.ResourcesDirectory), types);
        return new JsonSceneSource(engine, folder, types);
    }

    /// <summary>A source with no folder: scenes and templates given as text, layers defined in code.</summary>
    public static JsonSceneSource InMemory(Engine engine, ContentTypes types) => new(engine, null, types);

    public Engine Engine { get; }
    public string? Folder { get; }
    public ContentTypes Types { get; }

    /// <summary>A scene given as text; <paramref name="file"/> is the name its problems are reported under.</summary>
    public void AddScene(string sceneName, string json, string? file = null) =>
        _sceneTexts[sceneName] = (json, file ?? SceneFile(sceneName));

    /// <summary>A template given as text (forgets any kept copy of one of that name).</summary>
    public void AddTemplate(string name, string json)
    {
        _templateTexts[name] = json;
        ClearCache();
    }

    /// <summary>
    /// Takes the checked scene files of the content folder from <paramref name="plans"/> and puts its own
    /// there, for other hosts on the same folder. Scenes given as text are never shared.
    /// </summary>
    public void SharePlans(SharedScenePlans plans) => _shared = plans;

    /// <summary>Forgets the templates read so far, so edited files are read again.</summary>
    public void ClearCache()
    {
        _scenePlans.Clear();
        _templateJson.Clear();
        _templatePlans.Clear();
        _templateUses.Clear();
        _templateCopies.Clear();
    }

    public IReadOnlyList<string> SceneNames => Names(ContentFolder.ScenesDirectory, _sceneTexts.Keys);
    public IReadOnlyList<string> TemplateNames => Names(ContentFolder.TemplatesDirectory, _templateTexts.Keys);

    public bool Exists(string sceneName) =>
        _sceneTexts.ContainsKey(sceneName)
        || ContentFolder.IsPlainName(sceneName) && FolderFile(ContentFolder.ScenesDirectory, sceneName) is { } path && File.Exists(path);

    public IScenePlan Prepare(string sceneName) => PrepareScene(sceneName);

    /// <summary>Reads and checks a scene; a <see cref="SceneLoadException"/> lists everything wrong with it.</summary>
    public JsonScenePlan PrepareScene(string sceneName)
    {
        var problems = new ProblemList();
        var file = SceneFile(sceneName);
        JsonElement json;
        object stamp;
        if (_sceneTexts.TryGetValue(sceneName, out var given))
        {
            file = given.File;
            if (Kept(sceneName, given.Text) is { } kept) return kept;
            json = JsonRead.Parse(given.Text, file);
            stamp = given.Text;
        }
        else if (Exists(sceneName))
        {
            json = JsonRead.ParseFile(FolderFile(ContentFolder.ScenesDirectory, sceneName)!, file, out stamp);
            if (Kept(sceneName, stamp) is { } kept) return kept;
            if (_shared?.Find(Folder!, sceneName, stamp) is { } shared)
            {
                _scenePlans[sceneName] = (stamp, shared);
                return shared;
            }
        }
        else
        {
            throw new SceneLoadException(new ContentProblem(file, null, null, null, "missing file" + Suggest.Hint(sceneName, SceneNames)));
        }
        var document = SceneCompiler.CompileScene(this, file, json, problems);
        if (problems.Count > 0 || document == null) throw new SceneLoadException(problems.Items.ToList());
        var plan = new JsonScenePlan(sceneName, document);
        _scenePlans[sceneName] = (stamp, plan);
        if (!_sceneTexts.ContainsKey(sceneName)) _shared?.Keep(Folder!, sceneName, stamp, plan);
        return plan;
    }

    /// <summary>
    /// The plan made from the same scene text or unchanged file before: a plan only describes what to build,
    /// so a scene loaded again (a retry, the next check of a level) is not checked and compiled again.
    /// </summary>
    private JsonScenePlan? Kept(string sceneName, object stamp) =>
        _scenePlans.TryGetValue(sceneName, out var kept) && ReferenceEquals(kept.Stamp, stamp) ? kept.Plan : null;

    /// <summary>A template for code to copy at run time (what a scene's {"template": ...} field holds).</summary>
    public Template LoadTemplate(string name)
    {
        var problems = new ProblemList();
        TemplatePlan? plan = null;
        problems.Try(new Location(TemplateFile(name)), () => plan = TemplatePlan(name, problems));
        if (problems.Count > 0 || plan == null) throw new SceneLoadException(problems.Items.ToList());
        return new Template(plan, Engine);
    }

    internal static string TemplateFile(string name) => ContentFolder.TemplatesDirectory + "/" + name + ".json";

    /// <summary>
    /// A template's JSON with the parameters of one copy filled in; each set of values is worked out
    /// once (a level is loaded again at every retry).
    /// </summary>
    internal JsonElement TemplateJson(string name, JsonElement? parameters)
    {
        var json = TemplateJson(name);
        if (!_templateUses.TryGetValue(name, out var uses)) _templateUses[name] = uses = TemplateParameters.Uses(json);
        var values = TemplateParameters.Read(parameters, name, uses);
        if (values.Count == 0) return json;
        var key = name + "\n" + string.Join("\n", values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => v.Key + "=" + v.Value));
        if (!_templateCopies.TryGetValue(key, out var copy)) _templateCopies[key] = copy = TemplateParameters.Substitute(json, values);
        return copy;
    }

    internal JsonElement TemplateJson(string name)
    {
        if (_templateJson.TryGetValue(name, out var cached)) return cached;
        var file = TemplateFile(name);
        JsonElement json;
        if (_templateTexts.TryGetValue(name, out var text))
            json = JsonRead.Parse(text, file);
        else if (ContentFolder.IsPlainName(name) && FolderFile(ContentFolder.TemplatesDirectory, name) is { } path && File.Exists(path))
            json = JsonRead.ParseFile(path, file);
        else
            throw new ContentError($"no template named '{name}'{Suggest.Hint(name, TemplateNames)}");
        return _templateJson[name] = json;
    }

    /// <summary>The checked template, made once; its problems join <paramref name="problems"/>.</summary>
    internal TemplatePlan TemplatePlan(string name, ProblemList problems)
    {
        if (_templatePlans.TryGetValue(name, out var known)) return known;
        TemplateJson(name);
        var plan = new TemplatePlan(name, TemplateFile(name));
        // Kept before it is checked, so a template may hold a reference to itself (a spawner).
        _templatePlans[name] = plan;
        var own = new ProblemList();
        var document = SceneCompiler.CompileTemplate(this, name, own);
        if (document == null)
        {
            // Whatever was checked against the broken template goes too.
            _templatePlans.Clear();
            problems.AddRange(own.Items);
            return plan;
        }
        plan.Document = document;
        return plan;
    }

    private static string SceneFile(string sceneName) => ContentFolder.ScenesDirectory + "/" + sceneName + ".json";

    private string? FolderFile(string directory, string name) => Folder == null ? null : Path.Combine(Folder, directory, name + ".json");

    private IReadOnlyList<string> Names(string directory, IEnumerable<string> given)
    {
        var names = new SortedSet<string>(given, StringComparer.Ordinal);
        var dir = Folder == null ? null : Path.Combine(Folder, directory);
        if (dir != null && Directory.Exists(dir))
            foreach (var path in Directory.EnumerateFiles(dir, "*.json"))
                names.Add(Path.GetFileNameWithoutExtension(path));
        return names.ToList();
    }
}

/// <summary>A checked scene, ready to be built; also tells what it holds (for checks over all scenes).</summary>
public sealed class JsonScenePlan : IScenePlan
{
    private readonly DocumentPlan _document;

    internal JsonScenePlan(string sceneName, DocumentPlan document)
    {
        SceneName = sceneName;
        _document = document;
    }

    public string SceneName { get; }
    public string File => _document.File;

    /// <summary>Every object the scene will make, in creation order.</summary>
    public IReadOnlyList<PlannedObject> Objects => _document.Nodes.Select(n => new PlannedObject(
        n.Path, n.Tag, n.Layer, n.Active, ActiveInHierarchy(n), n.Components.Select(c => c.Type).ToList())).ToList();

    public IReadOnlyList<GameObject> Instantiate(Engine engine) => _document.RootsOf(_document.Build(engine, null));

    private static bool ActiveInHierarchy(NodePlan node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (!n.Active) return false;
        return true;
    }
}

/// <summary>One object a scene will make: its path, tag, layer index, active flags and component classes.</summary>
public sealed record PlannedObject(string Path, string Tag, int Layer, bool ActiveSelf, bool ActiveInHierarchy, IReadOnlyList<Type> Components);
