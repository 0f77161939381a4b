using System.Text.Json;
using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>A resource file handed to a loader registered for its extension.</summary>
public sealed record ResourceFile(string Name, string Path, string RelativePath)
{
    public string Extension => System.IO.Path.GetExtension(Path).ToLowerInvariant();
}

/// <summary>
/// Resources by name, loaded from the content folder's resources/ once and then shared:
/// <list type="bullet">
/// <item>any file under resources/text/, and any .txt file, is a <see cref="TextResource"/> (the caption resource "Creature");</item>
/// <item>another .json file names a <see cref="Resource"/> class in "type" and sets its fields like a component
/// ({"type": "Material", "Color": "#ffffff"});</item>
/// <item>other kinds go to the loader registered for their extension (audio clips).</item>
/// </list>
/// The name is the file name without its extension, wherever the file lies below resources/.
/// </summary>
public sealed class Resources
{
    public const string TextFolder = "text";

    private readonly Engine _engine;
    private readonly Dictionary<string, Resource> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Resource> _added = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<ResourceFile, Resource>> _loaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private Dictionary<string, List<string>>? _index;
    private ContentTypes _types = new();

    internal Resources(Engine engine)
    {
        _engine = engine;
        // Sound files are content like any other: a scene names a clip and gets it.
        RegisterLoader(".wav", file => Audio.AudioClip.FromFile(file.Name, file.Path));
        RegisterLoader(".ogg", file => Audio.AudioClip.FromFile(file.Name, file.Path));
    }

    /// <summary>The resources folder in use, or null before one is opened.</summary>
    public string? Folder { get; private set; }

    /// <summary>Uses a resources folder; what was loaded from an earlier one is forgotten.</summary>
    public void Open(string folder, ContentTypes types)
    {
        Folder = Path.GetFullPath(folder);
        _types = types;
        _index = null;
        _cache.Clear();
    }

    /// <summary>Loads files with this extension (".wav") through <paramref name="loader"/>.</summary>
    public void RegisterLoader(string extension, Func<ResourceFile, Resource> loader)
    {
        var key = extension.StartsWith('.') ? extension : "." + extension;
        if (key is ".json" or ".txt") throw new ArgumentException($"'{key}' files are read by the resources themselves.", nameof(extension));
        _loaders[key] = loader;
    }

    /// <summary>A resource made in code, found by name before any file.</summary>
    public void Add(string name, Resource resource)
    {
        resource.Name = name;
        _added[name] = resource;
    }

    public bool Exists(string name) => _added.ContainsKey(name) || Index().ContainsKey(name);

    /// <summary>
    /// The resource of this name as a <typeparamref name="T"/>, or null when there is none or it is of
    /// another type. A broken file is logged and gives null; nothing is thrown.
    /// </summary>
    public T? Load<T>(string name) where T : Resource
    {
        T? found = null;
        try
        {
            return found = Find(name) as T;
        }
        catch (ResourceLoadException e)
        {
            _engine.Log.Write($"Resource '{name}' cannot be loaded: {e.Message}");
            return null;
        }
        finally
        {
            _engine.Objects.Watcher?.Looked(LookupKind.Resource, name, found != null);
        }
    }

    /// <summary>The resource of this name; a <see cref="ResourceLoadException"/> when it is missing, broken or not a T.</summary>
    public T Get<T>(string name) where T : Resource
    {
        Resource resource;
        try
        {
            resource = Find(name);
        }
        catch (ResourceLoadException)
        {
            _engine.Objects.Watcher?.Looked(LookupKind.Resource, name, false);
            throw;
        }
        _engine.Objects.Watcher?.Looked(LookupKind.Resource, name, resource is T);
        return resource as T ?? throw Failure(name, $"resource '{name}' is a {resource.GetType().Name}, not a {typeof(T).Name}");
    }

    internal Resource Find(string name)
    {
        if (_added.TryGetValue(name, out var added)) return added;
        if (_cache.TryGetValue(name, out var cached)) return cached;
        var index = Index();
        if (!index.TryGetValue(name, out var files))
            throw Failure(name, $"no resource named '{name}'{Suggest.Hint(name, index.Keys.Concat(_added.Keys))}");
        if (files.Count > 1)
            throw Failure(name, $"{files.Count} files are named '{name}' ({string.Join(", ", files.Select(Relative))}); names must be unique");
        if (!_loading.Add(name)) throw Failure(name, $"resource '{name}' refers to itself");
        try
        {
            var resource = LoadFile(name, files[0]);
            resource.Name = name;
            _cache[name] = resource;
            return resource;
        }
        finally
        {
            _loading.Remove(name);
        }
    }

    private Resource LoadFile(string name, string path)
    {
        var relative = Relative(path);
        var extension = Path.GetExtension(path).ToLowerInvariant();
        var inTextFolder = Path.GetRelativePath(Folder!, path).StartsWith(TextFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        try
        {
            if (inTextFolder || extension == ".txt") return new TextResource { Text = File.ReadAllText(path) };
            if (extension == ".json") return LoadTyped(relative, JsonRead.ParseFile(path, relative));
            if (_loaders.TryGetValue(extension, out var loader)) return loader(new ResourceFile(name, path, relative));
        }
        catch (SceneLoadException e)
        {
            throw new ResourceLoadException(e.Problems);
        }
        catch (Exception e) when (e is not (ResourceLoadException or OutOfMemoryException))
        {
            throw new ResourceLoadException(new ContentProblem(relative, null, null, null, $"cannot be loaded: {e.Message}"));
        }
        throw new ResourceLoadException(new ContentProblem(relative, null, null, null, $"no loader for '{extension}' files"));
    }

    /// <summary>{"type": "Material", "Color": "#ff8800"}: a resource class with its fields set.</summary>
    private Resource LoadTyped(string file, JsonElement json)
    {
        var problems = new ProblemList();
        var where = new Location(file);
        Resource? resource = null;
        problems.Try(where, () =>
        {
            var members = JsonRead.Members(json, "a resource file", null);
            if (!members.TryGetValue("type", out var typeJson)) throw new ContentError("a resource file needs a \"type\"");
            var type = _types.Resource(JsonRead.String(typeJson, "'type'"));
            if (type.GetConstructor(Type.EmptyTypes) == null) throw new ContentError($"'{type.Name}' has no constructor without arguments");
            resource = (Resource)Activator.CreateInstance(type)!;
            var converter = new Converter(new ConvertContext(_engine, _types, scope: null, templates: null));
            var context = new BuildContext(_engine, 0, 0);
            foreach (var (name, value) in members)
            {
                if (name == "type") continue;
                problems.Try(where.WithField(name), () =>
                {
                    var member = ContentMember.Find(type, name);
                    member.Set(resource, converter.Convert(member.Type, value).Produce(context));
                });
            }
        });
        if (problems.Count > 0) throw new ResourceLoadException(problems.Items.ToList());
        return resource!;
    }

    private Dictionary<string, List<string>> Index()
    {
        if (_index != null) return _index;
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (Folder != null && Directory.Exists(Folder))
        {
            foreach (var path in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var fileName = Path.GetFileName(path);
                if (fileName.StartsWith('.')) continue;
                var name = Path.GetFileNameWithoutExtension(fileName);
                if (!index.TryGetValue(name, out var list)) index[name] = list = new List<string>(1);
                list.Add(path);
            }
        }
        return _index = index;
    }

    private string Relative(string path) =>
        Folder == null ? path : Path.Combine(Path.GetFileName(Folder), Path.GetRelativePath(Folder, path));

    // About the name itself (missing, not unique, another type), not about what a file holds.
    private static ResourceLoadException Failure(string name, string reason) =>
        new(new ContentProblem("resources", null, null, null, reason)) { AboutName = true };
}
