using System.Numerics;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// The level select screen's group strip, placed by its world x: the strip's screen offset is that x
/// in canvas units, so the positions the lock opener (<see cref="KilitAc"/>) sets keep their meaning as
/// world coordinates. The player scrolls it by dragging across the strip's viewport (the parent object)
/// or with the mouse wheel over it; a press that turns into a drag clicks no group button.
/// </summary>
public sealed class GroupStrip : Behaviour
{
    /// <summary>A press that moves less than this many pixels is a click, not a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Canvas units per world unit of the strip's x.</summary>
    public float UnitsPerWorld { get; set; } = 16f;

    /// <summary>How far the strip may be scrolled, as world x.</summary>
    public float MinX { get; set; } = -50f;
    public float MaxX { get; set; } = 50f;

    /// <summary>World units one notch of the wheel scrolls; a notch away from the player shows earlier groups.</summary>
    public float WheelStep { get; set; } = 10f;

    private bool _dragging;
    private bool _dragged;
    private float _pressX;
    private float _lastX;

    public bool IsDragging => _dragging && _dragged;

    protected override void Update()
    {
        var pointer = Engine.Pointer;
        var position = pointer.ScreenPosition;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;

        if (pointer.Pressed && OverViewport(position)) (_dragging, _dragged, _pressX, _lastX) = (true, false, position.X, position.X);
        else if (_dragging && pointer.Held) Drag(position.X);
        if (!pointer.Held) _dragging = false;

        if (pointer.Wheel != 0 && float.IsFinite(pointer.Wheel) && OverViewport(position)) ScrollBy(pointer.Wheel * WheelStep);
        Place();
    }

    protected override void OnDisable() => _dragging = false;

    private void Drag(float x)
    {
        if (!_dragged && MathF.Abs(x - _pressX) >= DragThreshold)
        {
            _dragged = true;
            CancelPresses();
        }
        if (_dragged && UILayout.Resolve(GameObject) is { } placed)
        {
            var pixelsPerUnit = placed.Canvas.GetScale(Engine.Screen.Width, Engine.Screen.Height);
            ScrollBy((x - _lastX) / pixelsPerUnit / UnitsPerWorld);
        }
        _lastX = x;
    }

    private void ScrollBy(float worldX)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X + worldX, MathF.Min(MinX, MaxX), MathF.Max(MinX, MaxX)), p.Y, p.Z);
    }

    // Before the first frame is drawn and after every move, so the strip is never seen out of place.
    private void Place()
    {
        if (GetComponent<UIRect>() is not { } rect) return;
        var x = Transform.Position.X * UnitsPerWorld;
        if (float.IsFinite(x)) rect.Position = new Vector2(x, rect.Position.Y);
    }

    // Over the viewport, and not under a panel drawn over it (the settings panel).
    private bool OverViewport(Vector2 screen)
    {
        var viewport = Transform.Parent ?? Transform;
        if (viewport.GetComponent<UIRect>()?.GetScreenRect() is not { } box) return false;
        var inside = screen.X >= box.TopLeft.X && screen.Y >= box.TopLeft.Y
            && screen.X <= box.TopLeft.X + box.Size.X && screen.Y <= box.TopLeft.Y + box.Size.Y;
        if (!inside) return false;
        var top = UIRaycaster.For(Engine).TopElement(screen);
        return top == null || IsWithin(top.Transform, viewport);
    }

    private static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at == ancestor) return true;
        return false;
    }

    // A button forgets a press when it is switched off; switched straight back on, it looks the same.
    private void CancelPresses() => CancelPresses(Transform);

    private static void CancelPresses(Transform t)
    {
        foreach (var button in t.GameObject.GetComponents<UIButton>())
        {
            if (!button.Enabled) continue;
            button.Enabled = false;
            button.Enabled = true;
        }
        foreach (var child in t.Children) CancelPresses(child);
    }
}
