using System.Numerics;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// Finds the object whose collider is under a screen point, through the main camera, so that presses on
/// world objects reach their pointer handlers. The topmost collider wins; switched-off ones are not there.
/// </summary>
internal sealed class ColliderRaycaster : IPointerRaycaster
{
    private readonly Engine _engine;

    public ColliderRaycaster(Engine engine) => _engine = engine;

    public GameObject? HitTest(Vector2 screenPosition)
    {
        var camera = _engine.MainCamera;
        if (camera == null || !AetherConvert.IsFinite(screenPosition)) return null;
        var world = camera.ScreenToWorld(screenPosition);
        return _engine.Physics.OverlapPoint(new Vector2(world.X, world.Y))?.GameObject;
    }
}
