using System.Numerics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels, whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas scales with the window against <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// The canvas scales so that the whole <see cref="Canvas.ReferenceResolution"/> fits in the window and
    /// grows beyond it in the longer direction: a layout made for the reference is never cut, on any shape.
    /// </summary>
    Expand,
}

/// <summary>
/// The root of a screen-space UI. Its objects are laid out in canvas units (origin at the lower left,
/// y up) by their <see cref="UIRect"/>s and drawn over the world: canvases by <see cref="SortingOrder"/>,
/// then in hierarchy order; inside a canvas, parents before children and later siblings over earlier
/// ones. A canvas inside another canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 follows the width, 1 the height, in between a blend (on a log scale, so 0.5 is fair to both).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit on a screen of this size.</summary>
    public float GetScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1280f;
        var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 720f;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(Math.Max(1, screenWidth) / rw, Math.Max(1, screenHeight) / rh);
        var match = float.IsFinite(MatchWidthOrHeight) ? Math.Clamp(MatchWidthOrHeight, 0f, 1f) : 0.5f;
        var logWidth = MathF.Log2(Math.Max(1, screenWidth) / rw);
        var logHeight = MathF.Log2(Math.Max(1, screenHeight) / rh);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The canvas rectangle in canvas units on a screen of this size.</summary>
    public Rect GetRect(int screenWidth, int screenHeight)
    {
        var scale = GetScale(screenWidth, screenHeight);
        return new Rect(0, 0, Math.Max(1, screenWidth) / scale, Math.Max(1, screenHeight) / scale);
    }

    /// <summary>Canvas units (y up) to screen pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen(int screenWidth, int screenHeight)
    {
        var s = GetScale(screenWidth, screenHeight);
        return new Matrix3x2(s, 0, 0, -s, 0, Math.Max(1, screenHeight));
    }

    // UI elements get pointer events only through the UI raycaster, so the first canvas brings it in.
    protected override void Awake() => UIRaycaster.For(Engine);
}
