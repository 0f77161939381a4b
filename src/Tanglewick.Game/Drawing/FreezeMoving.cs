using Tanglewick.Platform;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// Holds its body still while a stroke is drawn: static while the freeze flag is up, dynamic otherwise,
/// written every frame so that whatever else changed the body type in between does not last.
/// </summary>
public sealed class FreezeMoving : Behaviour
{
    /// <summary>The rigid body of this object.</summary>
    public Rigidbody2D? rigiThis;

    /// <summary>The scene object named "DrawingManager".</summary>
    public GameObject? drawingManager;

    /// <summary>The freeze flag: one for all freezing components of a game, raised from a press to its release.</summary>
    public bool freeze => IsFrozen(Engine);

    public static bool IsFrozen(Engine engine) => engine.Shared<FreezeFlag>().Value;

    /// <summary>Raised at every press the drawing manager handles, lowered at every release.</summary>
    public static void SetFreeze(Engine engine, bool value) => engine.Shared<FreezeFlag>().Value = value;

    protected override void Start()
    {
        rigiThis = GetComponent<Rigidbody2D>();
        drawingManager = Engine.Objects.Find(DrawingManager.ObjectName);
    }

    protected override void Update()
    {
        var manager = drawingManager?.GetComponent<DrawingManager>();
        if (manager == null || rigiThis == null || !manager.freezeWhileDrawing) return;
        rigiThis.BodyType = freeze ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
    }

    // Per engine, so that games running side by side (tests) never share it.
    private sealed class FreezeFlag
    {
        public bool Value;
    }
}
