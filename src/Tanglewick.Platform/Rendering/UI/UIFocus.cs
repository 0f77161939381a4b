using System.Numerics;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>
/// The keyboard's focus ring on the screen's buttons: Tab and Shift+Tab step through them in reading
/// order, the arrows move to the nearest one that way, Enter presses the one with the ring as a click
/// would. Only buttons the pointer could press now take part (switched on, interactable, their image
/// shown), and while a modal panel shows only its own. The ring is drawn around the button; it goes
/// when its button does, or when the pointer presses. One per engine.
/// </summary>
public sealed class UIFocus
{
    public const string FocusLine = "Focus: ";

    private static readonly Color RingColor = new(1f, 0.83f, 0.23f);
    private const float RingWidth = 5f;
    private const float RingGap = 7f;

    private readonly ShapeStyle _ring = new() { OutlineWidth = RingWidth };
    private Engine _engine = null!;
    private GameObject? _focused;

    public static UIFocus For(Engine engine)
    {
        var focus = engine.Shared<UIFocus>();
        focus._engine = engine;
        return focus;
    }

    /// <summary>The button with the ring, while it can still be pressed.</summary>
    public GameObject? Focused
    {
        get
        {
            if (_focused != null && !Candidates().Any(c => c.Object == _focused)) _focused = null;
            return _focused;
        }
    }

    /// <summary>Moves the ring to the next (+1) or previous (-1) button in reading order; the first Tab puts it on the first.</summary>
    public void Step(int direction)
    {
        var order = Candidates().OrderBy(c => MathF.Round(c.Centre.Y / 8f)).ThenBy(c => c.Centre.X).ToList();
        if (order.Count == 0) return;
        var at = order.FindIndex(c => c.Object == Focused);
        var next = at < 0 ? (direction >= 0 ? 0 : order.Count - 1) : ((at + direction) % order.Count + order.Count) % order.Count;
        Set(order[next].Object);
    }

    /// <summary>Moves the ring to the nearest button in a direction (screen pixels, y down); with no ring yet it goes on the first.</summary>
    public void Move(int dx, int dy)
    {
        var candidates = Candidates().ToList();
        var from = candidates.FirstOrDefault(c => c.Object == Focused);
        if (from.Object == null)
        {
            Step(1);
            return;
        }
        var way = new Vector2(dx, dy);
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c.Object == from.Object) continue;
            var d = c.Centre - from.Centre;
            var along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            var across = MathF.Abs(way.X != 0 ? d.Y : d.X);
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (c.Object, score);
        }
        if (best != null) Set(best);
    }

    /// <summary>Clicks the button with the ring as the pointer would (a press and a release on it).</summary>
    /// <returns>False when no button has the ring.</returns>
    public bool PressFocused()
    {
        if (Focused is not { } target) return false;
        _engine.Log.Write("Focus: pressed " + target.Path);
        foreach (var c in target.Components.ToArray())
            if (c is IPointerDownHandler down && c.IsActiveAndEnabled) down.OnPointerDown();
        foreach (var c in target.Components.ToArray())
            if (c is IPointerUpHandler up && c.IsActiveAndEnabled) up.OnPointerUp();
        foreach (var c in target.Components.ToArray())
            if (c is IPointerUpAsButtonHandler click && c.IsActiveAndEnabled) click.OnPointerUpAsButton();
        return true;
    }

    /// <summary>Takes the ring away (the pointer pressed: the player went back to the mouse).</summary>
    public void Clear() => _focused = null;

    internal void EmitRing(RenderList list, GameObject o, Rect rect, in Matrix3x2 toScreen)
    {
        if (o != _focused || o.GetComponent<UIButton>() is not { } button) return;
        var image = o.GetComponent<UIImage>();
        if (image is { Enabled: false }) return;
        _ring.Shape = image?.Shape == SpriteShape.Circle ? SpriteShape.Circle : SpriteShape.RoundedBox;
        _ring.CornerRadius = (image?.CornerRadius ?? 12f) + RingGap;
        var m = Matrix3x2.CreateTranslation(rect.Center) * toScreen;
        var size = rect.Size + new Vector2(2 * RingGap);
        list.AddMesh(button, RenderPass.Screen, _ring.Outline(size, WorldView.Scale(m)), m, RingColor);
    }

    private void Set(GameObject target)
    {
        if (_focused == target) return;
        _focused = target;
        _engine.Log.Write(FocusLine + target.Path);
    }

    private IEnumerable<(GameObject Object, Vector2 Centre)> Candidates()
    {
        var top = ModalPanel.TopShown(_engine);
        foreach (var button in _engine.Objects.AllComponents<UIButton>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable) continue;
            var o = button.GameObject;
            if (o.GetComponent<UIImage>() is { Enabled: false }) continue;
            if (top != null && !Inside(o, top.GameObject)) continue;
            // Buttons of a panel under the modal one's screen, or of a canvas not drawn, have no place.
            if (button.GetComponent<UIRect>()?.GetScreenRect() is not { } rect) continue;
            yield return (o, rect.TopLeft + rect.Size / 2);
        }
    }

    private static bool Inside(GameObject o, GameObject panel)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject == panel) return true;
        return false;
    }
}
