/*
 * Builds small canvases, elements and buttons in code for UI tests, and records what their click
 * actions call. A test makes a canvas, hangs elements or buttons under a parent object, and gives
 * a button the CallLog that its click should reach. The log's lists then show which methods ran
 * and in what order. ScreenCentre gives the pixel at the middle of an element once it has a screen
 * rectangle.
 */
using System.Numerics;
using System.Reflection;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;
using GameEngine = Tanglewick.Platform.Engine;

namespace Tanglewick.Tests.Rendering;

/// <summary>An action-list target that writes down what it was called with.</summary>
public sealed class CallLog : Component
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Filled by Take alone, so its indexes match those of Calls only while no Hit is recorded.
    /// </summary>
    public List<float> Values { get; } = new();

    public void Hit() => Calls.Add("Hit");

    public void Take(float value)
    {
        Calls.Add("Take");
        Values.Add(value);
    }
}

/// <summary>Small UI scenes written in code.</summary>
internal static class UiKit
{
    public static Canvas Canvas(GameEngine e, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = e.Objects.Create(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.Engine.Objects.Create(name, parent);
        var rect = o.AddComponent<UIRect>();
        rect.SetAnchor(anchor);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.Position = position;
        rect.Size = size;
        return o;
    }

    public static UIButton Button(GameObject parent, string name, Vector2 position, Vector2 size, CallLog log)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), position, size);
        o.AddComponent<UIImage>();
        var button = o.AddComponent<UIButton>();
        button.OnClick.Add(Call(log, nameof(CallLog.Hit)));
        return button;
    }

    /// <summary>
    /// The method is looked up by name, so it must be a public instance method of CallLog. For any
    /// other name GetMethod returns null, which the ! only hides from the compiler.
    /// </summary>
    public static ActionCall Call(CallLog log, string method) =>
        new(log, typeof(CallLog).GetMethod(method, BindingFlags.Public | BindingFlags.Instance)!, null);

    public static CallLog Log(GameEngine e) => e.Objects.Create("Log").AddComponent<CallLog>();

    /// <summary>Screen pixel of a canvas point on the engine's screen for a default canvas.</summary>
    public static Vector2 ScreenCentre(GameObject element)
    {
        // Throws if the element has no UIRect or the rect has no screen rectangle. A top left of
        // (100, 40) with a size of (60, 20) gives (130, 50).
        var (topLeft, size) = element.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        return topLeft + size / 2f;
    }
}
