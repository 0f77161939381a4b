using System.Numerics;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// Finds the object whose collider is under a screen point, through the main camera, so that presses on
/// world objects reach their pointer handlers. Of the objects there that listen to the pointer, the
/// topmost (made last) wins; switched-off colliders are not there at all.
/// </summary>
/// <remarks>
/// Colliders of objects that do not listen never block the press: the pointer body trails the finger and
/// would otherwise sit on top of every button, and strokes may lie across one. Screen-space panels do not
/// block world colliders either; the game switches colliders off itself where it must.
/// </remarks>
internal sealed class ColliderRaycaster : IPointerRaycaster
{
    private readonly Engine _engine;

    public ColliderRaycaster(Engine engine) => _engine = engine;

    public GameObject? HitTest(Vector2 screenPosition)
    {
        var camera = _engine.MainCamera;
        if (camera == null || !AetherConvert.IsFinite(screenPosition)) return null;
        var world = camera.ScreenToWorld(screenPosition);
        foreach (var collider in _engine.Physics.OverlapPointAll(new Vector2(world.X, world.Y)))
            if (Listens(collider.GameObject)) return collider.GameObject;
        return null;
    }

    private static bool Listens(GameObject o)
    {
        foreach (var c in o.Components)
            if (c is IPointerDownHandler or IPointerUpAsButtonHandler && c.IsActiveAndEnabled) return true;
        return false;
    }
}
