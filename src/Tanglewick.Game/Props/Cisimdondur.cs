using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Props;

/// <summary>A prop that hangs fixed until the first release at which a line exists; from then on it falls like any body.</summary>
public sealed class Cisimdondur : Behaviour
{
    private Rigidbody2D? _body;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        if (_body != null) _body.BodyType = RigidbodyType2D.Static;
    }

    protected override void Update()
    {
        if (_body == null || !Engine.LevelPointer.Released) return;
        if (Engine.Objects.FindWithTag(GameTags.Line) != null) _body.BodyType = RigidbodyType2D.Dynamic;
    }
}
