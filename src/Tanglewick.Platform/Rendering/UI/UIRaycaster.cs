using System.Numerics;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// Finds the UI element under a screen pixel for the pointer events: the topmost hit element (the one
/// drawn last) among enabled images and labels that are raycast targets, buttons and sliders. The event
/// goes to the nearest object from there up to the canvas that handles pointer events, so a press on a
/// button's icon is a press on the button. One per engine, registered by the first canvas that wakes.
/// </summary>
public sealed class UIRaycaster : IPointerRaycaster
{
    private Engine? _engine;
    private long _hoverFrame = -1;
    private GameObject? _hovered;

    /// <summary>The engine's UI raycaster, registered with its pointer events on first use.</summary>
    public static UIRaycaster For(Engine engine)
    {
        var raycaster = engine.Shared<UIRaycaster>();
        if (raycaster._engine == null)
        {
            raycaster._engine = engine;
            engine.PointerEvents.AddRaycaster(raycaster);
        }
        return raycaster;
    }

    /// <summary>The handling object under the pointer in the current frame, or null.</summary>
    public GameObject? Hovered
    {
        get
        {
            if (_engine == null) return null;
            var frame = _engine.Time.FrameCount;
            if (frame != _hoverFrame)
            {
                _hoverFrame = frame;
                _hovered = HitTest(_engine.Pointer.ScreenPosition);
            }
            return _hovered;
        }
    }

    public GameObject? HitTest(Vector2 screenPosition)
    {
        if (_engine == null) return null;
        var top = TopElement(screenPosition);
        return top == null ? null : Handler(top);
    }

    /// <summary>The topmost element that takes the pointer at this pixel, before looking for its handler.</summary>
    public GameObject? TopElement(Vector2 screenPosition)
    {
        if (_engine == null) return null;
        GameObject? top = null;
        var screen = _engine.Screen;
        foreach (var canvas in UILayout.RootCanvases(_engine))
        {
            UILayout.Walk(canvas, screen.Width, screen.Height, (o, rect, toScreen) =>
            {
                if (o == canvas.GameObject || !TakesPointer(o)) return;
                if (!Matrix3x2.Invert(toScreen, out var inverse)) return;
                if (rect.Contains(Vector2.Transform(screenPosition, inverse))) top = o;
            });
        }
        return top;
    }

    private static bool TakesPointer(GameObject o)
    {
        var control = false;
        var imageHidden = false;
        foreach (var c in o.Components)
        {
            if (c.Removed) continue;
            if (c is UIImage { Enabled: false }) imageHidden = true;
            if (!c.Enabled) continue;
            if (c is UIButton or UISlider) control = true;
            else if (c is UIImage { RaycastTarget: true } or UIText { RaycastTarget: true }) return true;
        }
        // A control whose own image is switched off cannot be seen, so it takes no press either.
        return control && !imageHidden;
    }

    private static GameObject Handler(GameObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (!c.Removed && c is IPointerDownHandler or IPointerUpAsButtonHandler or IPointerUpHandler or IPointerDragHandler)
                    return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return hit;
    }
}
