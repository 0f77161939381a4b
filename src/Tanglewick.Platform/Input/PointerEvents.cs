using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Input;

/// <summary>Gets a pointer-down event when the pointer is pressed on its object's collider or UI element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}

/// <summary>Gets a pointer-up-as-button event when a press on its object is released over the same object.</summary>
public interface IPointerUpAsButtonHandler
{
    void OnPointerUpAsButton();
}

/// <summary>Gets a pointer-up event when a press on its object ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp();
}

/// <summary>Gets a drag event in every frame after a press on its object while the pointer stays held.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag();
}

/// <summary>Finds the object under a screen point: world colliders, or screen-space UI.</summary>
public interface IPointerRaycaster
{
    GameObject? HitTest(Vector2 screenPosition);
}

/// <summary>
/// Sends pointer events to the objects under the pointer. Each raycaster (UI, world colliders) is asked
/// separately, so UI does not block world colliders; but while the game holds still under a panel, the
/// world's buttons take no press.
/// </summary>
public sealed class PointerEvents
{
    private readonly List<IPointerRaycaster> _raycasters = new();
    private readonly HashSet<IPointerRaycaster> _world = new();
    private readonly Dictionary<IPointerRaycaster, GameObject> _pressed = new();

    /// <param name="world">It finds objects of the world (colliders), not of the screen-space UI.</param>
    public void AddRaycaster(IPointerRaycaster raycaster, bool world = false)
    {
        _raycasters.Add(raycaster);
        if (world) _world.Add(raycaster);
    }

    /// <summary>Something under this point takes a press there: a button, a UI element, a panel.</summary>
    public bool Takes(System.Numerics.Vector2 screenPosition)
    {
        foreach (var raycaster in _raycasters)
            if (raycaster.HitTest(screenPosition) != null) return true;
        return false;
    }

    internal void Dispatch(Pointer pointer, FaultGuard faults, bool worldButtons = true)
    {
        if (pointer.Pressed)
        {
            _pressed.Clear();
            foreach (var raycaster in _raycasters)
            {
                if (!worldButtons && _world.Contains(raycaster)) continue;
                var hit = raycaster.HitTest(pointer.ScreenPosition);
                if (hit == null) continue;
                _pressed[raycaster] = hit;
                Send<IPointerDownHandler>(faults, hit, "OnPointerDown", static h => h.OnPointerDown());
            }
        }
        else if (pointer.Held && _pressed.Count > 0)
        {
            foreach (var down in _pressed.Values.ToArray())
                if (!down.IsDestroyed) Send<IPointerDragHandler>(faults, down, "OnPointerDrag", static h => h.OnPointerDrag());
        }
        if (pointer.Released)
        {
            foreach (var raycaster in _raycasters)
            {
                if (!_pressed.TryGetValue(raycaster, out var down)) continue;
                var hit = raycaster.HitTest(pointer.ScreenPosition);
                if (!down.IsDestroyed) Send<IPointerUpHandler>(faults, down, "OnPointerUp", static h => h.OnPointerUp());
                if (hit == down && !down.IsDestroyed) Send<IPointerUpAsButtonHandler>(faults, hit, "OnPointerUpAsButton", static h => h.OnPointerUpAsButton());
            }
            _pressed.Clear();
        }
    }

    internal void Forget() => _pressed.Clear();

    private static void Send<T>(FaultGuard faults, GameObject target, string hook, Action<T> send) where T : class
    {
        foreach (var c in target.Components.ToArray())
            if (c is T handler && c.IsActiveAndEnabled) faults.Run(c, hook, handler, send);
    }
}
