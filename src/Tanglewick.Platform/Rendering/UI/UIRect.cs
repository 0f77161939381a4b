using System.Numerics;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// Where a UI element lies inside its parent's rectangle, in canvas units. The anchors are fractions of
/// the parent (0,0 lower left, 1,1 upper right): equal anchors pin the element to that point of the
/// parent with <see cref="Size"/> as its size; spread anchors stretch it with the parent, <see cref="Size"/>
/// then adding to the spanned part. <see cref="Position"/> moves the pivot from the anchors' reference
/// point. So a bar anchored at the top (0,1)-(1,1) sticks to the top on any window shape.
/// An object under a canvas without a UIRect takes its parent's whole rectangle.
/// </summary>
public sealed class UIRect : Scenes.Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own fixed point, as fractions of its size; it turns and scales about it.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Pins both anchors to one point of the parent.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>This element's rectangle inside <paramref name="parent"/> (before any turn or scale).</summary>
    public Rect Compute(Rect parent)
    {
        var min = parent.PointAt(AnchorMin);
        var max = parent.PointAt(AnchorMax);
        var width = max.X - min.X + Size.X;
        var height = max.Y - min.Y + Size.Y;
        var pivot = new Vector2(min.X + (max.X - min.X) * Pivot.X, min.Y + (max.Y - min.Y) * Pivot.Y) + Position;
        return new Rect(pivot.X - Pivot.X * width, pivot.Y - Pivot.Y * height, width, height);
    }

    /// <summary>The element's rectangle in canvas units now (on the engine's screen), or null outside a canvas.</summary>
    public Rect? GetCanvasRect() => UILayout.Resolve(GameObject)?.Rect;

    /// <summary>The axis-aligned box the element covers on the screen, in pixels (top left, y down).</summary>
    public (Vector2 TopLeft, Vector2 Size)? GetScreenRect()
    {
        if (UILayout.Resolve(GameObject) is not { } placed) return null;
        var r = placed.Rect;
        Span<Vector2> corners = [r.Min, new(r.Right, r.Bottom), r.Max, new(r.Left, r.Top)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, placed.ToScreen);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max - min);
    }
}
