using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>Where a UI element is now: its canvas, its rectangle and the mapping of its canvas units to screen pixels.</summary>
public readonly record struct UIPlacement(Canvas Canvas, Rect Rect, Matrix3x2 ToScreen)
{
    /// <summary>A screen pixel in the element's unturned canvas units, or null when it cannot be mapped back.</summary>
    public Vector2? FromScreen(Vector2 screen) =>
        Matrix3x2.Invert(ToScreen, out var inverse) ? Vector2.Transform(screen, inverse) : null;
}

/// <summary>
/// Lays out screen-space UI: the canvases in drawing order and the rectangle of every element, from
/// the canvas down through the <see cref="UIRect"/>s. An element's transform scale and turn apply about
/// its pivot and carry over to its children; its position comes from the UIRect alone.
/// </summary>
public static class UILayout
{
    /// <summary>The canvases to draw, bottom first: active, enabled, not inside another canvas; by sorting order, then hierarchy order.</summary>
    public static List<Canvas> RootCanvases(Engine engine)
    {
        var found = new List<Canvas>();
        foreach (var root in engine.Objects.Roots) Collect(root, found);
        // List.Sort is not stable; the hierarchy index keeps equal orders in place.
        var indexed = found.Select((c, i) => (Canvas: c, Index: i)).ToList();
        indexed.Sort((a, b) => a.Canvas.SortingOrder != b.Canvas.SortingOrder
            ? a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder)
            : a.Index.CompareTo(b.Index));
        return indexed.Select(x => x.Canvas).ToList();
    }

    private static void Collect(GameObject o, List<Canvas> found)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (o.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.Enabled) found.Add(canvas);
            return;
        }
        foreach (var child in o.Transform.Children) Collect(child.GameObject, found);
    }

    /// <summary>The outermost canvas above or on <paramref name="o"/>, or null.</summary>
    public static Canvas? RootCanvas(GameObject o)
    {
        Canvas? outer = null;
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) outer = c;
        return outer;
    }

    /// <summary>The element's placement on the engine's screen now; null when it is not under a canvas.</summary>
    public static UIPlacement? Resolve(GameObject o)
    {
        var canvas = RootCanvas(o);
        if (canvas == null) return null;
        var chain = new List<GameObject>();
        for (var t = o.Transform; t.GameObject != canvas.GameObject; t = t.Parent!) chain.Add(t.GameObject);
        var screen = o.Engine.Screen;
        var rect = canvas.GetRect(screen.Width, screen.Height);
        var m = Matrix3x2.Identity;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            rect = ChildRect(chain[i], rect);
            m = Local(chain[i], rect) * m;
        }
        return new UIPlacement(canvas, rect, m * canvas.CanvasToScreen(screen.Width, screen.Height));
    }

    /// <summary>Visits the canvas and every active element below it in drawing order (parents first).</summary>
    public static void Walk(Canvas canvas, int screenWidth, int screenHeight, Action<GameObject, Rect, Matrix3x2> visit)
    {
        var rect = canvas.GetRect(screenWidth, screenHeight);
        var toScreen = canvas.CanvasToScreen(screenWidth, screenHeight);
        visit(canvas.GameObject, rect, toScreen);
        foreach (var child in canvas.Transform.Children.ToArray()) Visit(child.GameObject, rect, Matrix3x2.Identity, toScreen, visit);
    }

    private static void Visit(GameObject o, Rect parentRect, Matrix3x2 parent, Matrix3x2 toScreen, Action<GameObject, Rect, Matrix3x2> visit)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rect = ChildRect(o, parentRect);
        var m = Local(o, rect) * parent;
        visit(o, rect, m * toScreen);
        foreach (var child in o.Transform.Children.ToArray()) Visit(child.GameObject, rect, m, toScreen, visit);
    }

    internal static Rect ChildRect(GameObject o, Rect parent) => o.GetComponent<UIRect>()?.Compute(parent) ?? parent;

    /// <summary>The element's own turn and scale about its pivot, in canvas units.</summary>
    internal static Matrix3x2 Local(GameObject o, Rect rect)
    {
        var t = o.Transform;
        if (t.LocalScale == Vector3.One && t.LocalRotation == Quaternion.Identity) return Matrix3x2.Identity;
        var pivot = rect.PointAt(o.GetComponent<UIRect>()?.Pivot ?? new Vector2(0.5f, 0.5f));
        var turn = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
        var linear = new Matrix3x2(turn.M11, turn.M12, turn.M21, turn.M22, 0, 0);
        return Matrix3x2.CreateTranslation(-pivot) * linear * Matrix3x2.CreateTranslation(pivot);
    }
}
