using Tanglewick.Game.Drawing;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Props;

/// <summary>
/// A prop that hangs fixed until the first release at which a line exists; from then on it falls like any body.
/// A level solved while the pen is still down switches its drawing off and holds still, so a release after
/// that lets nothing go: a prop still held stays where the solve found it.
/// </summary>
public sealed class Cisimdondur : Behaviour
{
    private Rigidbody2D? _body;
    private GameObject? _drawing;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        if (_body != null) _body.BodyType = RigidbodyType2D.Static;
        _drawing = Engine.Objects.Find(DrawingManager.ObjectName);
    }

    protected override void Update()
    {
        if (_body == null || !Engine.LevelPointer.Released) return;
        if (_drawing is { ActiveInHierarchy: false }) return;
        if (Engine.Objects.FindWithTag(GameTags.Line) != null) _body.BodyType = RigidbodyType2D.Dynamic;
    }
}
