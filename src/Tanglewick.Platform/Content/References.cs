/*
 * Turns the object paths, component types and action calls written in scene and template JSON into
 * plan objects. A Scope receives its roots through AddRoot as a file's objects are read; later
 * Resolve finds nodes in it, while PathOf and At supply the names used in messages. The static
 * References methods take the scope from the convert context, resolve the node first, then pick a
 * component or a method on it by reflection. The first lookup by name builds an index that is
 * kept, so the tree and its names must be final by then. What cannot be matched ends in a
 * ContentError.
 */
using System.Reflection;
using System.Text.Json;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>
/// The objects a reference written in one file can reach. A scene's references reach every object of
/// the scene (copied templates included); a template's reach only its own tree, with paths taken from
/// its root ("Bar/Star1", or "." for the root), so a copy works wherever it is placed and however named.
/// </summary>
internal sealed class Scope
{
    private readonly List<NodePlan> _roots = new();
    /// <summary>
    /// Null until ByName first runs and not rebuilt after that: a node added or renamed later would
    /// be missed or found under its old name.
    /// </summary>
    private Dictionary<string, List<NodePlan>>? _byName;

    /// <param name="attachedTo">For a template copy: the object it is copied under (null at the top).</param>
    public Scope(string file, bool isTemplate, NodePlan? attachedTo = null, string? via = null)
    {
        File = file;
        IsTemplate = isTemplate;
        AttachedTo = attachedTo;
        Via = via;
    }

    public string File { get; }
    public bool IsTemplate { get; }
    public NodePlan? AttachedTo { get; }
    /// <summary>
    /// Says where a template copy was made, and is passed into each Location built here, so a
    /// problem inside a template also names the file that uses it.
    /// </summary>
    public string? Via { get; }

    /// <summary>The template's root and the name its file gives it (a copy may rename it).</summary>
    public NodePlan? Root { get; private set; }
    /// <summary>
    /// Taken when AddRoot runs, which is before the copy's own "name" is applied, so PathOf can go
    /// on using the name from the template file.
    /// </summary>
    public string? RootName { get; private set; }

    public IReadOnlyList<NodePlan> Roots => _roots;

    /// <summary>
    /// In a template scope this also fixes Root and RootName, on which "." and the template's paths
    /// depend. Until it has run, Resolve finds nothing there.
    /// </summary>
    public void AddRoot(NodePlan node)
    {
        _roots.Add(node);
        if (!IsTemplate) return;
        Root = node;
        RootName = node.Name;
    }

    public Location At(NodePlan node) => new(File, PathOf(node), Via: Via);

    /// <summary>
    /// Serves an object that has no node yet. A parent equal to AttachedTo lies outside this file,
    /// so the object counts as top level: in a template copied under "Hall", the root is "Lamp",
    /// not "Hall/Lamp".
    /// </summary>
    public Location AtNew(NodePlan? parent, string name) =>
        new(File, parent == null || parent == AttachedTo ? name : PathOf(parent) + "/" + name, Via: Via);

    /// <summary>The path of an object as this file names it.</summary>
    public string PathOf(NodePlan node)
    {
        var names = new List<string>();
        // Climbs from the node and stops at AttachedTo, so objects outside the file stay out of
        // the path. With a copy of "Lamp" placed under "Hall" and renamed "Lamp2", its child
        // "Bulb" still gives "Lamp/Bulb".
        for (var n = node; n != null && n != AttachedTo; n = n.Parent)
            names.Add(n == Root && RootName != null ? RootName : n.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>Finds the one object a path names; none or several is an error.</summary>
    public NodePlan Resolve(string path)
    {
        if (path == ".")
            return IsTemplate && Root != null ? Root : throw new ContentError("'.' (the template's root) can be used in template files only");
        // A leading slash ties the first name to the top level; without it the path may start at
        // any depth. The split drops empty parts, so "/Bar//Star1" becomes Bar, Star1 and stays
        // anchored, while "/" leaves no names and is refused.
        var anchored = path.StartsWith('/');
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) throw new ContentError("an empty object path");
        // A template's paths start at the root's children, so the root's own name is not part of
        // them; the root is reached by "." only.
        var tops = IsTemplate ? Root?.Children ?? [] : _roots;
        var matches = new List<NodePlan>();
        // The index has already matched names[0], so Walk goes on from index 1. Every start is
        // followed to the end, because a second match must be noticed and not silently ignored.
        if (ByName().TryGetValue(names[0], out var starts))
            foreach (var start in starts)
                if (!anchored || tops.Contains(start)) Walk(start, names, 1, matches);
        if (matches.Count == 1) return matches[0];
        var where = IsTemplate ? "this template" : "this scene";
        if (matches.Count == 0)
            throw new ContentError($"no object '{path}' in {where}{Suggest.Hint(path, Candidates(tops, names.Length))}");
        throw new ContentError($"'{path}' names {matches.Count} objects ({string.Join(", ", matches.Take(4).Select(m => "'" + PathOf(m) + "'"))}); give more of the path");
    }

    // References are read once the whole tree stands, so the objects are indexed by name once.
    private Dictionary<string, List<NodePlan>> ByName()
    {
        // Names are compared ordinally, so case matters. Objects that share a name share one list,
        // and Resolve decides between them by the rest of the path.
        if (_byName != null) return _byName;
        var all = new List<NodePlan>();
        foreach (var top in IsTemplate ? Root?.Children ?? [] : _roots) top.CollectTree(all);
        _byName = new Dictionary<string, List<NodePlan>>(StringComparer.Ordinal);
        foreach (var node in all)
        {
            if (!_byName.TryGetValue(node.Name, out var list)) _byName[node.Name] = list = new List<NodePlan>(1);
            list.Add(node);
        }
        return _byName;
    }

    private static void Walk(NodePlan node, string[] names, int index, List<NodePlan> matches)
    {
        // The index counts the names matched so far; when it reaches the length, this node is the
        // one the path names. Siblings may share a name, so one start can add several matches.
        if (index == names.Length)
        {
            matches.Add(node);
            return;
        }
        foreach (var child in node.Children)
            if (child.Name == names[index]) Walk(child, names, index + 1, matches);
    }

    // Paths ending at any object with as many names as the one asked for, for the hint.
    private IEnumerable<string> Candidates(IEnumerable<NodePlan> tops, int length)
    {
        foreach (var node in tops.SelectMany(t => t.SelfAndDescendants()))
        {
            // PathOf begins with the template root's name, which Resolve does not accept, so it is
            // dropped. Then only the last names are kept: for "Bar/Star1" (two names), the object
            // "Hall/Bar/Star2" is offered as "Bar/Star2".
            var parts = PathOf(node).Split('/');
            if (IsTemplate) parts = parts[1..];
            if (parts.Length >= length) yield return string.Join("/", parts[^length..]);
        }
    }
}

/// <summary>Object, component and action references, checked against the objects of a scope.</summary>
internal static class References
{
    private static readonly string[] ObjectKeys = ["object", "component"];
    /// <summary>
    /// The order matters: Call takes the first three as required, and "argument" has to stay last
    /// as the optional one.
    /// </summary>
    private static readonly string[] CallKeys = ["object", "component", "method", "argument"];

    /// <summary>{"object": path} or {"object": path, "component": "Type"} for a field of type <paramref name="fieldType"/>.</summary>
    public static ValuePlan ObjectOrComponent(Type fieldType, JsonElement json, ConvertContext context)
    {
        // The scope is null when a resource file is converted, since there is no object tree to
        // refer to.
        var scope = context.Scope ?? throw new ContentError("object references can be used in scenes and templates only");
        var members = JsonRead.Members(json, "an object reference", ObjectKeys);
        if (!members.TryGetValue("object", out var pathJson))
            throw new ContentError($"a {Converter.TypeName(fieldType)} field takes {{\"object\": \"path\"}}");
        var node = scope.Resolve(JsonRead.String(pathJson, "'object'"));
        string? typeName = members.TryGetValue("component", out var c) ? JsonRead.String(c, "'component'") : null;

        if (fieldType == typeof(GameObject))
        {
            if (typeName != null) throw new ContentError("a GameObject field takes the object alone; leave out 'component'");
            return new ObjectValue(node, asTransform: false);
        }
        // A transform is not looked up among the node's components but expressed as the node
        // itself with asTransform set, so this case has to come before the component search.
        if (fieldType == typeof(Transform) || typeName == "Transform")
        {
            if (!fieldType.IsAssignableFrom(typeof(Transform))) throw new ContentError($"a Transform is not a {Converter.TypeName(fieldType)}");
            return new ObjectValue(node, asTransform: true);
        }
        // Without "component" the field's own type is searched for, so a field of a base class
        // accepts a derived component. With it the named type is searched for, which may not fit
        // the field; hence the check that follows.
        var wanted = typeName == null ? fieldType : context.Types.Component(typeName);
        var component = FindComponent(node, wanted, scope, typeName ?? fieldType.Name);
        if (!fieldType.IsAssignableFrom(component.Type))
            throw new ContentError($"'{component.Type.Name}' is not a {Converter.TypeName(fieldType)}");
        return new ComponentValue(component);
    }

    /// <summary>
    /// Returns the first component, in the node's list order, that is of the type or derived from
    /// it. The asked text is used in the message only.
    /// </summary>
    public static ComponentPlan FindComponent(NodePlan node, Type type, Scope scope, string asked)
    {
        foreach (var c in node.Components)
            if (type.IsAssignableFrom(c.Type)) return c;
        var has = node.Components.Count == 0 ? "no components" : string.Join(", ", node.Components.Select(c => c.Type.Name));
        throw new ContentError($"object '{scope.PathOf(node)}' has no {asked} component (it has {has})");
    }

    /// <summary>[{"object", "component", "method", "argument"?}, ...]: each method public, its argument checked.</summary>
    public static ValuePlan ActionList(JsonElement json, ConvertContext context, Converter converter)
    {
        var scope = context.Scope ?? throw new ContentError("action lists can be used in scenes and templates only");
        var calls = new List<CallPlan>();
        var i = 0;
        foreach (var item in JsonRead.Array(json, "an action list"))
        {
            try
            {
                calls.Add(Call(item, scope, context, converter));
            }
            catch (ContentError e)
            {
                // Puts the entry's position in front of the problem, so the third action reports
                // "[2]". The first broken action ends the whole list.
                throw e.Inside($"[{i}]");
            }
            i++;
        }
        return new ActionListValue(calls.ToArray());
    }

    private static CallPlan Call(JsonElement json, Scope scope, ConvertContext context, Converter converter)
    {
        var members = JsonRead.Members(json, "an action", CallKeys);
        foreach (var key in CallKeys[..3])
            if (!members.ContainsKey(key)) throw new ContentError($"an action needs '{key}'");
        var node = scope.Resolve(JsonRead.String(members["object"], "'object'"));
        var typeName = JsonRead.String(members["component"], "'component'");
        var methodName = JsonRead.String(members["method"], "'method'");
        members.TryGetValue("argument", out var argument);
        // A failed TryGetValue leaves a default JsonElement, whose kind is Undefined, so a missing
        // argument and an explicit null are treated alike.
        var hasArgument = argument.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Null);

        // Stays null when the receiver is the GameObject; the CallPlan then has only the node to
        // call on.
        ComponentPlan? component = null;
        Type receiver;
        if (typeName == "GameObject")
        {
            receiver = typeof(GameObject);
        }
        else if (typeName == "Transform")
        {
            throw new ContentError("the transform's operations cannot be called from an action list");
        }
        else
        {
            component = FindComponent(node, context.Types.Component(typeName), scope, typeName);
            receiver = component.Type;
        }

        var operations = Operations(receiver);
        var candidates = operations.TryGetValue(methodName, out var found) ? found : [];
        if (candidates.Length == 0)
        {
            // Looks again, non-public methods included, just to choose the message that explains
            // why the name is not an operation.
            var any = receiver.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Where(m => m.Name == methodName).ToList();
            if (any.Any(m => m.IsPublic))
                throw new ContentError($"'{typeName}.{methodName}' takes more than one argument; an action passes at most one");
            if (any.Count > 0) throw new ContentError($"'{typeName}.{methodName}' is not public");
            throw new ContentError($"no method '{methodName}' on '{typeName}'{Suggest.Hint(methodName, operations.Keys)}");
        }

        if (!hasArgument)
        {
            // A form without parameters wins over one-argument forms when no argument is written.
            var none = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (none != null) return new CallPlan(node, component, none, null);
            // One parameter and no fixed argument: the event's own value is passed (a slider's value).
            if (candidates.Length == 1) return new CallPlan(node, component, candidates[0], null);
            throw new ContentError($"'{typeName}.{methodName}' has several one-argument forms; give an 'argument'");
        }

        var oneArgument = candidates.Where(m => m.GetParameters().Length == 1).ToArray();
        if (oneArgument.Length == 0) throw new ContentError($"'{typeName}.{methodName}' takes no argument");
        // Overloads are tried in turn, and the first whose parameter type accepts the JSON is
        // used. If none does, the first failure is the one reported; it is set by then, because
        // the list is not empty.
        ContentError? first = null;
        foreach (var method in oneArgument)
        {
            try
            {
                var value = converter.Convert(method.GetParameters()[0].ParameterType, argument);
                return new CallPlan(node, component, method, value);
            }
            catch (ContentError e)
            {
                first ??= e;
            }
        }
        throw new ContentError($"argument of '{typeName}.{methodName}': {first!.Message}");
    }

    /// <summary>The operations an action may call, by name: public methods of at most one argument, and property setters.</summary>
    private static IReadOnlyDictionary<string, MethodInfo[]> Operations(Type type) => OperationCache.GetOrAdd(type, static t =>
        t.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.DeclaringType != typeof(object) && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
                        && (!m.IsSpecialName || m.Name.StartsWith("set_", StringComparison.Ordinal)))
            .GroupBy(m => m.IsSpecialName ? m.Name[4..] : m.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToArray(), StringComparer.Ordinal));

    /// <summary>
    /// Holds the result of Operations per receiver type, so reflection is not repeated for each
    /// action. A setter is filed under its property name: "set_Volume" loses its first 4 characters
    /// and is called as "Volume".
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, IReadOnlyDictionary<string, MethodInfo[]>> OperationCache = new();
}
