using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>One object of a checked scene or template: everything needed to build it, nothing left to look up.</summary>
internal sealed class NodePlan
{
    public NodePlan(string name, NodePlan? parent)
    {
        Name = name;
        Parent = parent;
        parent?.Children.Add(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public NodePlan? Parent { get; }
    public List<NodePlan> Children { get; } = new();
    public List<ComponentPlan> Components { get; } = new();

    /// <summary>Creation order within its document; the build keeps objects in an array by it.</summary>
    public int Index { get; set; }

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>This object and everything below it, in creation order.</summary>
    public List<NodePlan> SelfAndDescendants()
    {
        var all = new List<NodePlan>();
        CollectTree(all);
        return all;
    }

    public void CollectTree(List<NodePlan> into)
    {
        into.Add(this);
        foreach (var child in Children) child.CollectTree(into);
    }
}

/// <summary>A component to add, with its field values in the order the file gives them.</summary>
internal sealed class ComponentPlan(Type type, NodePlan owner)
{
    public Type Type { get; } = type;
    public NodePlan Owner { get; } = owner;
    public List<FieldAssignment> Fields { get; } = new();
    public int Index { get; set; }
}

internal sealed record FieldAssignment(ContentMember Member, ValuePlan Value, Location Where);

/// <summary>
/// A checked object tree (a scene, or a template): built as often as asked, each time fresh objects
/// with their fields set. Nothing is parsed or looked up by name here.
/// </summary>
internal sealed class DocumentPlan
{
    public DocumentPlan(string file, IReadOnlyList<NodePlan> roots)
    {
        File = file;
        Roots = roots;
        var nodes = new List<NodePlan>();
        var components = new List<ComponentPlan>();
        foreach (var root in roots)
        {
            foreach (var node in root.SelfAndDescendants())
            {
                node.Index = nodes.Count;
                nodes.Add(node);
                foreach (var c in node.Components)
                {
                    c.Index = components.Count;
                    components.Add(c);
                }
            }
        }
        Nodes = nodes.ToArray();
        Components = components.ToArray();
    }

    public string File { get; }
    public IReadOnlyList<NodePlan> Roots { get; }
    public NodePlan[] Nodes { get; }
    public ComponentPlan[] Components { get; }

    /// <summary>
    /// Creates the objects (under <paramref name="parent"/> if given), adds the components, then sets
    /// every field. The caller wraps this in <see cref="Scene.Build"/> so nothing wakes before the end.
    /// </summary>
    public BuildContext Build(Engine engine, Transform? parent)
    {
        var context = new BuildContext(engine, Nodes.Length, Components.Length);
        try
        {
            foreach (var node in Nodes)
            {
                var parentTransform = node.Parent == null ? parent : context.Objects[node.Parent.Index].Transform;
                var obj = new GameObject(engine, node.Name, parentTransform);
                context.Objects[node.Index] = obj;
                if (node.Tag != Tags.Untagged) obj.Tag = node.Tag;
                obj.Layer = node.Layer;
                var t = obj.Transform;
                t.LocalPosition = node.Position;
                t.LocalRotation = node.Rotation;
                t.LocalScale = node.Scale;
                if (!node.Active) obj.SetActive(false);
            }
            foreach (var plan in Components)
            {
                var where = new Location(File, plan.Owner.Path, plan.Type.Name);
                var component = Guard(where, () => (Component)Activator.CreateInstance(plan.Type)!);
                context.Components[plan.Index] = component;
                context.Objects[plan.Owner.Index].AttachComponent(component, wake: false);
            }
            foreach (var plan in Components)
            {
                var component = context.Components[plan.Index];
                foreach (var field in plan.Fields)
                    Guard(field.Where, () => { field.Member.Set(component, field.Value.Produce(context)); return 0; });
            }
        }
        catch
        {
            // Half a scene is worse than none: what was made goes again.
            foreach (var root in Roots)
                context.Objects[root.Index]?.DestroyNow();
            throw;
        }
        return context;
    }

    public IReadOnlyList<GameObject> RootsOf(BuildContext context) => Roots.Select(r => context.Objects[r.Index]).ToList();

    // Faults only a running constructor or setter can show (a check could not see them).
    private static T Guard<T>(Location where, Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (e is not (OutOfMemoryException or SceneLoadException))
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
            throw new SceneLoadException(where.Problem($"{inner.GetType().Name}: {inner.Message}"));
        }
    }
}

/// <summary>The objects and components of one build, by plan index, for references to resolve against.</summary>
internal sealed class BuildContext(Engine engine, int objects, int components)
{
    private Dictionary<TemplatePlan, Template>? _templates;

    public Engine Engine { get; } = engine;
    public GameObject[] Objects { get; } = new GameObject[objects];
    public Component[] Components { get; } = new Component[components];

    /// <summary>One <see cref="Template"/> per template per build, so two fields naming it share it.</summary>
    public Template TemplateFor(TemplatePlan plan)
    {
        _templates ??= new Dictionary<TemplatePlan, Template>();
        if (!_templates.TryGetValue(plan, out var template)) _templates[plan] = template = new Template(plan, Engine);
        return template;
    }
}

/// <summary>A template file checked once and shared by every build that uses it.</summary>
internal sealed class TemplatePlan(string name, string file)
{
    public string Name { get; } = name;
    public string File { get; } = file;

    /// <summary>Set once the template is checked (a template may refer to itself while being checked).</summary>
    public DocumentPlan Document { get; set; } = null!;
}
