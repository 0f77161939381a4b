/*
 * Compiles scene and template JSON into a DocumentPlan, or gives null when the problem list is not
 * empty. ReadObject builds nodes recursively, going through ReadCopy and CopyTemplate for template
 * copies, and Apply spreads an object's keys over the node. Component fields are not converted on
 * the way: AddField queues them in _pending with the scope of the file that wrote them, and
 * ResolveFields converts them at the end. Both entry points therefore have to finish the tree
 * before calling ResolveFields. An instance serves one compilation, as the queue and the stack of
 * templates being copied belong to it.
 */
using System.Text.Json;

namespace Tanglewick.Platform.Content;

/// <summary>
/// Reads scene and template files into checked plans, in two passes: first the object tree (names,
/// tags, layers, transforms, components, template copies and their overrides), then every field value,
/// once all objects exist, so a reference may point at an object written further down.
/// Problems are collected, not thrown one at a time, so one load reports all of them.
/// </summary>
internal sealed class SceneCompiler
{
    private static readonly string[] SceneKeys = ["objects"];
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] CopyKeys = ["template", "name", "tag", "layer", "active", "transform", "components", "addComponents", "children", "overrides", "parameters"];
    /// <summary>
    /// An override changes an object that exists already, so it takes the keys of a copy except
    /// "template", "overrides" and "parameters".
    /// </summary>
    private static readonly string[] OverrideKeys = ["name", "tag", "layer", "active", "transform", "components", "addComponents", "children"];
    private static readonly string[] TransformKeys = ["position", "rotation", "scale"];

    private readonly JsonSceneSource _source;
    private readonly ProblemList _problems;
    /// <summary>
    /// Kept in the order of reading: a template's own fields come before the changes made by the
    /// copy, which is what lets a later entry supersede an earlier one.
    /// </summary>
    private readonly List<PendingField> _pending = new();
    /// <summary>
    /// The templates being copied right now, outermost first. CopyTemplate adds and removes the
    /// last entry, and uses the list to detect a template that contains itself.
    /// </summary>
    private readonly List<string> _copying = new();

    private SceneCompiler(JsonSceneSource source, ProblemList problems)
    {
        _source = source;
        _problems = problems;
    }

    /// <summary>
    /// Scope is that of the file in which the value is written. A value given by a copy or an
    /// override thus has its references resolved in the file using the template, not in the
    /// template.
    /// </summary>
    private sealed record PendingField(ComponentPlan Component, ContentMember Member, JsonElement Value, Scope Scope, Location Where)
    {
        public bool Superseded { get; set; }
    }

    /// <summary>
    /// Each object is read under its own Try, so a broken one is left out while its siblings are
    /// still read.
    /// </summary>
    public static DocumentPlan? CompileScene(JsonSceneSource source, string file, JsonElement json, ProblemList problems)
    {
        var compiler = new SceneCompiler(source, problems);
        var scope = new Scope(file, isTemplate: false);
        problems.Try(new Location(file), () =>
        {
            var members = JsonRead.Members(json, "a scene file", SceneKeys);
            if (!members.TryGetValue("objects", out var objects)) throw new ContentError("a scene file needs \"objects\": [...]");
            foreach (var item in JsonRead.Array(objects, "'objects'"))
                if (compiler.ReadObject(item, null, scope) is { } node) scope.AddRoot(node);
        });
        // Runs even if the tree had problems, so that bad field values appear in the same report.
        compiler.ResolveFields();
        return problems.Count == 0 ? new DocumentPlan(file, scope.Roots) : null;
    }

    /// <summary>A template on its own, for copies made at run time.</summary>
    public static DocumentPlan? CompileTemplate(JsonSceneSource source, string name, ProblemList problems)
    {
        var compiler = new SceneCompiler(source, problems);
        NodePlan? root = null;
        // With no parent and no place of use, the root stands at the top and its locations carry
        // no "copied as" text.
        problems.Try(new Location(JsonSceneSource.TemplateFile(name)), () => root = compiler.CopyTemplate(name, null, null, null));
        compiler.ResolveFields();
        return problems.Count == 0 && root != null ? new DocumentPlan(JsonSceneSource.TemplateFile(name), [root]) : null;
    }

    /// <summary>
    /// Gives null when the object failed before its node was made; the problem is recorded by then,
    /// so callers only have to skip it.
    /// </summary>
    private NodePlan? ReadObject(JsonElement json, NodePlan? parent, Scope scope)
    {
        // Needed for the problem's location before anything is checked: the object's name, else
        // the template's name, else "?".
        var guess = NameOf(json, "name") ?? NameOf(json, "template") ?? "?";
        NodePlan? node = null;
        _problems.Try(scope.AtNew(parent, guess), () =>
        {
            // The mere presence of "template" makes the object a copy, whatever the value's kind,
            // so a wrong value is reported as a fault of the copy.
            if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("template", out _))
            {
                node = ReadCopy(json, parent, scope);
                return;
            }
            var members = JsonRead.Members(json, "an object", ObjectKeys);
            if (!members.TryGetValue("name", out var name)) throw new ContentError("an object needs a \"name\"");
            node = new NodePlan(JsonRead.String(name, "'name'"), parent);
            Apply(node, members, scope, isCopy: false);
        });
        return node;
    }

    /// <summary>
    /// Must not throw, since it runs outside Try: a wrong kind just gives null, and the proper
    /// check comes later.
    /// </summary>
    private static string? NameOf(JsonElement json, string key) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty(key, out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;

    /// <summary>A template copied into the file, then changed by the copy's own keys and its overrides.</summary>
    private NodePlan? ReadCopy(JsonElement json, NodePlan? parent, Scope scope)
    {
        var members = JsonRead.Members(json, "a template copy", CopyKeys);
        var templateName = JsonRead.String(members["template"], "'template'");
        // Used for the location only; the renaming itself happens when Apply handles the "name"
        // key.
        var name = members.TryGetValue("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : templateName;
        var parameters = members.TryGetValue("parameters", out var p) ? p : (JsonElement?)null;
        var root = CopyTemplate(templateName, parent, scope.AtNew(parent, name), parameters);
        // The template's root could not be read and its problem is already recorded, so there is
        // nothing to change.
        if (root == null) return null;
        // Paths name the objects as the template does: all are found before any override renames one.
        var targets = new List<(NodePlan Target, string Path, JsonElement Entry)>();
        if (members.TryGetValue("overrides", out var overrides))
        {
            var at = scope.At(root).WithField("overrides");
            _problems.Try(at, () =>
            {
                // The inner Try keeps one unknown path from hiding the others. As the search
                // precedes Apply, children added by this copy cannot be reached by its overrides.
                foreach (var (path, entry) in JsonRead.Members(overrides, "'overrides'", null))
                    _problems.Try(at, () => targets.Add((FindInCopy(root, path, templateName), path, entry)));
            });
        }
        // The copy's own keys go first and the overrides after them, so for the same field of the
        // root an override of "." wins.
        Apply(root, members, scope, isCopy: true);
        foreach (var (target, path, entry) in targets)
            _problems.Try(scope.At(target), () =>
                Apply(target, JsonRead.Members(entry, $"the override of '{path}'", OverrideKeys), scope, isCopy: true));
        return root;
    }

    private NodePlan? CopyTemplate(string name, NodePlan? parent, Location? usedAt, JsonElement? parameters)
    {
        // Checked before the JSON is read, since the recursion would not end otherwise. If A holds
        // B and B holds A, the message shows "A → B → A".
        if (_copying.Contains(name))
            throw new ContentError($"template '{name}' contains itself ({string.Join(" → ", _copying.Append(name))})");
        var json = _source.TemplateJson(name, parameters);
        // Nested copies are chained from the inside out: first where this template is copied,
        // then, after a comma, where the file doing so was itself copied.
        var via = usedAt is { } at ? $"copied as '{at.ObjectPath}' in {at.File}" + (at.Via == null ? "" : ", " + at.Via) : null;
        // Each copy gets a scope of its own, even of the same template, so references in one copy
        // cannot reach another.
        var scope = new Scope(JsonSceneSource.TemplateFile(name), isTemplate: true, parent, via);
        _copying.Add(name);
        try
        {
            var root = ReadObject(json, parent, scope);
            // Has to happen before ReadCopy applies the copy's "name", because the scope remembers
            // the root's name at this moment.
            if (root != null) scope.AddRoot(root);
            return root;
        }
        finally
        {
            // In a finally, as a failed template left on the stack would make its next use look
            // like a cycle.
            _copying.RemoveAt(_copying.Count - 1);
        }
    }

    /// <summary>An object of a copy by its path below the copy's root ("" or "." is the root).</summary>
    private static NodePlan FindInCopy(NodePlan root, string path, string templateName)
    {
        // Goes down one level per name among direct children, unlike Scope.Resolve, which may
        // start at any depth. A path without names stays at the root.
        var current = root;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (name == ".") continue;
            var matches = current.Children.Where(c => c.Name == name).ToList();
            if (matches.Count == 1)
            {
                current = matches[0];
                continue;
            }
            if (matches.Count > 1) throw new ContentError($"override '{path}': {matches.Count} children are named '{name}'");
            // Leaves out the root and cuts its path and the slash from the rest: with the root at
            // "Hall/Lamp" (9 characters), "Hall/Lamp/Bulb" is cut at 10 and offered as "Bulb".
            var paths = root.SelfAndDescendants().Skip(1).Select(d => d.Path[(root.Path.Length + 1)..]);
            throw new ContentError($"override '{path}': no such object in template '{templateName}'{Suggest.Hint(path, paths)}");
        }
        return current;
    }

    /// <summary>The keys an object, a copy and an override share; each key checked on its own.</summary>
    private void Apply(NodePlan node, Dictionary<string, JsonElement> members, Scope scope, bool isCopy)
    {
        // Computed before any key is applied, so problems carry the name the node had on entry,
        // even if "name" changes it.
        var where = scope.At(node);
        foreach (var (key, value) in members)
        {
            _problems.Try(where.WithField(key), () =>
            {
                // The keys "template", "overrides" and "parameters" have no case here because
                // ReadCopy deals with them itself.
                switch (key)
                {
                    case "name":
                        node.Name = JsonRead.String(value, "'name'");
                        break;
                    case "tag":
                        var tag = JsonRead.String(value, "'tag'");
                        node.Tag = tag.Length > 0 ? tag : throw new ContentError("a tag cannot be empty (leave it out for \"Untagged\")");
                        break;
                    case "layer":
                        node.Layer = Converter.Layer(_source.Engine.Layers, JsonRead.String(value, "'layer'"));
                        break;
                    case "active":
                        node.Active = JsonRead.Bool(value, "'active'");
                        break;
                    case "transform":
                        ReadTransform(node, value);
                        break;
                    // The guarded case must stand before the unguarded one: in a copy "components"
                    // changes existing components by type, while in a new object it is a list to
                    // add, just as "addComponents" is in a copy.
                    case "components" when isCopy:
                        ChangeComponents(node, value, scope, where);
                        break;
                    case "components" or "addComponents":
                        foreach (var item in JsonRead.Array(value, $"'{key}'")) ReadComponent(item, node, scope, where);
                        break;
                    case "children":
                        // Children are read with the scope of the file that lists them, so those
                        // added to a copy belong to the using file and not to the template.
                        foreach (var item in JsonRead.Array(value, "'children'"))
                            ReadObject(item, node, scope);
                        break;
                }
            });
        }
    }

    private static void ReadTransform(NodePlan node, JsonElement json)
    {
        // A part that is left out keeps the node's present value, so a copy may move an object and
        // retain the template's rotation and scale.
        var members = JsonRead.Members(json, "'transform'", TransformKeys);
        if (members.TryGetValue("position", out var p)) node.Position = TransformPart("position", () => Converter.Position(p));
        if (members.TryGetValue("rotation", out var r)) node.Rotation = TransformPart("rotation", () => Converter.Rotation(r));
        if (members.TryGetValue("scale", out var s)) node.Scale = TransformPart("scale", () => Converter.Scale(s));
    }

    /// <summary>Reads one part of a transform; a problem names the part ("transform.position"), not only the transform.</summary>
    private static T TransformPart<T>(string part, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (ContentError e)
        {
            throw e.Inside("." + part);
        }
    }

    private void ReadComponent(JsonElement json, NodePlan node, Scope scope, Location where)
    {
        _problems.Try(where, () =>
        {
            var members = JsonRead.Members(json, "a component", null);
            if (!members.TryGetValue("type", out var typeJson)) throw new ContentError("a component needs a \"type\"");
            var typeName = JsonRead.String(typeJson, "'type'");
            var at = where.WithComponent(typeName);
            if (typeName == "Transform") throw new ContentError("the transform is given by the object's \"transform\", not as a component");
            if (!_source.Types.TryComponent(typeName, out var type, out var problem))
            {
                // Added directly instead of thrown, because the surrounding Try would report it
                // without the component's name.
                _problems.Add(at, problem!);
                return;
            }
            var plan = new ComponentPlan(type, node);
            // Added before its fields are read, so a bad field does not hide the component from
            // references. The order of this list is also what "Type#2" counts by.
            node.Components.Add(plan);
            foreach (var (name, value) in members)
                if (name != "type") AddField(plan, name, value, scope, at.WithField(name), replaces: false);
        });
    }

    /// <summary>"components": {"Type": {fields}, "Type#2": {...}} changes components the copy already has.</summary>
    private void ChangeComponents(NodePlan node, JsonElement json, Scope scope, Location where)
    {
        if (json.ValueKind == JsonValueKind.Array)
            throw new ContentError("in a template copy, \"components\" changes the template's components by type: {\"Type\": {\"field\": value}}; add new ones with \"addComponents\"");
        foreach (var (key, fields) in JsonRead.Members(json, "'components'", null))
        {
            var at = where.WithComponent(key);
            _problems.Try(at, () =>
            {
                var plan = ComponentByKey(node, key, scope);
                foreach (var (name, value) in JsonRead.Members(fields, $"the fields of '{key}'", null))
                    AddField(plan, name, value, scope, at.WithField(name), replaces: true);
            });
        }
    }

    private ComponentPlan ComponentByKey(NodePlan node, string key, Scope scope)
    {
        // "Light#2" splits at 5 into "Light" and 2 and gives matches[1]. Components of derived
        // types are counted too. A "#" in first place is not a separator but part of the type
        // name.
        var hash = key.LastIndexOf('#');
        var typeName = hash > 0 ? key[..hash] : key;
        var type = _source.Types.Component(typeName);
        var matches = node.Components.Where(c => type.IsAssignableFrom(c.Type)).ToList();
        if (hash > 0)
        {
            if (!int.TryParse(key[(hash + 1)..], out var number) || number < 1 || number > matches.Count)
                throw new ContentError($"'{key}': the object has {matches.Count} {typeName} component(s); number them from 1");
            return matches[number - 1];
        }
        if (matches.Count == 1) return matches[0];
        // Nothing can be found here, as the same test has just matched nothing; the call is made
        // for its error, which lists the components the object has.
        if (matches.Count == 0) return References.FindComponent(node, type, scope, typeName);
        throw new ContentError($"the object has {matches.Count} {typeName} components; write '{typeName}#1' … '{typeName}#{matches.Count}'");
    }

    private void AddField(ComponentPlan plan, string name, JsonElement value, Scope scope, Location where, bool replaces)
    {
        _problems.Try(where, () =>
        {
            var member = ContentMember.Find(plan.Type, name);
            // Marks earlier values of the same field on this component. If the template sets 1 and
            // the copy sets 2, only 2 is converted, and a bad value that was replaced is not
            // reported.
            if (replaces)
                foreach (var p in _pending)
                    if (p.Component == plan && p.Member == member) p.Superseded = true;
            _pending.Add(new PendingField(plan, member, value, scope, where));
        });
    }

    /// <summary>Second pass: every field value, now that the whole tree is known.</summary>
    private void ResolveFields()
    {
        // One converter per scope, because the scope decides which objects a path can reach.
        // Fields from the same file and copy share it.
        var converters = new Dictionary<Scope, Converter>();
        foreach (var field in _pending)
        {
            if (field.Superseded) continue;
            if (!converters.TryGetValue(field.Scope, out var converter))
            {
                // Templates named by a field are compiled with the same problem list, so their
                // problems count against this document as well.
                var context = new ConvertContext(_source.Engine, _source.Types, field.Scope, name => _source.TemplatePlan(name, _problems));
                converters[field.Scope] = converter = new Converter(context);
            }
            // The assignment is added only after the conversion succeeds, and each field has its
            // own Try, so one bad value does not stop the rest.
            _problems.Try(field.Where, () =>
                field.Component.Fields.Add(new FieldAssignment(field.Member, converter.Convert(field.Member.Type, field.Value), field.Where)));
        }
    }
}
