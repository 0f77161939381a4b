using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>
/// A template as a scene field holds it: an object tree checked once, copied as often as asked
/// (a path per stroke). Each copy is made fresh from the checked plan, then woken: Awake and OnEnable
/// run once the whole copy exists; Start comes with the next frame.
/// </summary>
public sealed class Template
{
    private readonly TemplatePlan _plan;
    private List<Action<GameObject>>? _edits;

    internal Template(TemplatePlan plan, Engine engine)
    {
        _plan = plan;
        Engine = engine;
    }

    public string Name => _plan.Name;
    public Engine Engine { get; }

    /// <summary>A copy where the template itself places its root.</summary>
    public GameObject Instantiate() => Make(null, null, null);

    /// <summary>A copy whose root is at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Make(position, rotation, parent);

    public GameObject Instantiate(Vector3 position) => Make(position, Quaternion.Identity, null);

    /// <summary>
    /// Changes every copy made from now on through this reference, before it wakes: the way code
    /// prepares a template once (a line renderer's material and widths) so that every copy inherits it.
    /// </summary>
    public void Customize(Action<GameObject> edit) => (_edits ??= new List<Action<GameObject>>()).Add(edit);

    /// <summary>Changes the root's component of type T in every copy made from now on.</summary>
    public void Customize<T>(Action<T> edit) where T : class
    {
        if (!_plan.Document.Roots[0].Components.Any(c => typeof(T).IsAssignableFrom(c.Type)))
            throw new ArgumentException($"Template '{Name}' has no {typeof(T).Name} on its root.", nameof(edit));
        Customize(root => edit(root.GetComponent<T>()!));
    }

    private GameObject Make(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        GameObject root = null!;
        Engine.Objects.Build(() =>
        {
            var context = _plan.Document.Build(Engine, parent);
            root = context.Objects[0];
            try
            {
                if (position is { } p) root.Transform.Position = p;
                if (rotation is { } r) root.Transform.Rotation = r;
                if (_edits != null)
                    foreach (var edit in _edits) edit(root);
            }
            catch
            {
                root.DestroyNow();
                throw;
            }
            return [root];
        });
        return root;
    }

    public override string ToString() => $"Template '{Name}'";
}
