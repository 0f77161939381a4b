using System.Reflection;
using System.Runtime.CompilerServices;
using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>
/// The classes content files may name: the component and resource classes of an explicit set of
/// assemblies. The engine's own assembly is always in it; the host adds the game's (and a test its own).
/// A name is a class's short name ("Timerskor"), or its full name where two assemblies share a short name.
/// </summary>
public sealed class ContentTypes
{
    private readonly List<Assembly> _assemblies = new();
    private Dictionary<string, List<Type>>? _components;
    private Dictionary<string, List<Type>>? _resources;

    public ContentTypes(params Assembly[] assemblies)
    {
        Add(typeof(Engine).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    public ContentTypes Add(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return this;
        // An assembly may set up what its content files name as it loads (the game registers its
        // synthesised sounds); merely naming the assembly does not load its code, so run that setup now.
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        _assemblies.Add(assembly);
        _components = null;
        _resources = null;
        return this;
    }

    /// <summary>The component class a content file means by this name, or null when none or several.</summary>
    public Type? FindComponent(string name) => TryComponent(name, out var type, out _) ? type : null;

    /// <summary>The component class of this name; a content error (with a hint) when there is none or several.</summary>
    internal Type Component(string name) => Find(name, _components ??= Index(typeof(Component)), "component");

    /// <summary>The resource class of this name.</summary>
    internal Type Resource(string name) => Find(name, _resources ??= Index(typeof(Resource)), "resource type");

    internal bool TryComponent(string name, out Type type, out string? problem)
    {
        try
        {
            type = Component(name);
            problem = null;
            return true;
        }
        catch (ContentError e)
        {
            type = null!;
            problem = e.Message;
            return false;
        }
    }

    private static Type Find(string name, Dictionary<string, List<Type>> index, string kind)
    {
        if (!index.TryGetValue(name, out var types))
            throw new ContentError($"no {kind} named '{name}'{Suggest.Hint(name, index.Keys.Where(k => !k.Contains('.')))}");
        if (types.Count > 1)
            throw new ContentError($"'{name}' names {types.Count} classes ({string.Join(", ", types.Select(t => t.FullName))}); write the full name");
        return types[0];
    }

    private Dictionary<string, List<Type>> Index(Type baseType)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in _assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !baseType.IsAssignableFrom(type)) continue;
                if (type == typeof(Transform)) continue;
                AddName(index, type.Name, type);
                if (type.FullName != null) AddName(index, type.FullName, type);
            }
        }
        return index;
    }

    private static void AddName(Dictionary<string, List<Type>> index, string name, Type type)
    {
        if (!index.TryGetValue(name, out var list)) index[name] = list = new List<Type>(1);
        if (!list.Contains(type)) list.Add(type);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
