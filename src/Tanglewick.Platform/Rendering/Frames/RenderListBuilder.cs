using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering.Frames;

/// <summary>
/// Collects what a frame draws, in the order the window draws it:
/// <list type="number">
/// <item>Clear with the main camera's background colour (black without a camera).</item>
/// <item>The world, seen by the main camera: every visible renderer (sprite, line, mesh renderer; enabled,
/// on an object active in the hierarchy, wherever it sits, even under a canvas) by <see cref="Renderer.SortingOrder"/>,
/// equal orders in creation order (object, then component). Nothing of the world is drawn without a main camera.</item>
/// <item>The screen-space UI over the world: canvases by <see cref="Canvas.SortingOrder"/>, then in hierarchy
/// order; inside each, a depth-first walk of its active objects, parents before children and siblings in
/// order, each object's enabled images, sliders and labels in component order.</item>
/// </list>
/// One builder per window; the list it returns is reused by the next build.
/// </summary>
public sealed class RenderListBuilder
{
    private readonly RenderList _list = new();
    private readonly List<(Renderer Renderer, int Index)> _renderers = new();
    private readonly RenderContext _context;
    private UIFocus _focus = null!;

    /// <param name="measurer">Text widths; by default the engine's <see cref="ITextMeasurer"/> service, else an estimate.</param>
    public RenderListBuilder(ITextMeasurer? measurer = null)
    {
        Measurer = measurer;
        _context = new RenderContext(_list, EstimatedTextMeasurer.Instance);
    }

    public ITextMeasurer? Measurer { get; set; }

    public RenderList Build(Engine engine)
    {
        var width = engine.Screen.Width;
        var height = engine.Screen.Height;
        var camera = engine.MainCamera;
        _context.Measurer = Measurer ?? engine.Services.TryGet<ITextMeasurer>() ?? EstimatedTextMeasurer.Instance;
        _focus = UIFocus.For(engine);
        _list.Reset(width, height, camera?.BackgroundColor ?? Color.Black);
        if (camera != null) BuildWorld(engine, new WorldView(camera, width, height));
        foreach (var canvas in UILayout.RootCanvases(engine)) BuildCanvas(canvas, width, height);
        return _list;
    }

    private void BuildWorld(Engine engine, WorldView view)
    {
        _context.View = view;
        _renderers.Clear();
        // The scene yields objects in creation order and their components in order: that index is the tie-break.
        var index = 0;
        foreach (var renderer in engine.Objects.AllComponents<Renderer>())
        {
            if (renderer.IsVisible) _renderers.Add((renderer, index));
            index++;
        }
        _renderers.Sort(static (a, b) => a.Renderer.SortingOrder != b.Renderer.SortingOrder
            ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
            : a.Index.CompareTo(b.Index));
        foreach (var (renderer, _) in _renderers) renderer.Emit(_context);
        _renderers.Clear();
    }

    private void BuildCanvas(Canvas canvas, int width, int height)
    {
        UILayout.Walk(canvas, width, height, (o, rect, toScreen) => DrawElement(o, rect, toScreen));
    }

    private void DrawElement(GameObject o, Rect rect, Matrix3x2 toScreen)
    {
        foreach (var c in o.Components)
        {
            if (c.Removed || !c.Enabled) continue;
            switch (c)
            {
                case UIImage image: image.Emit(_list, rect, toScreen); break;
                case UISlider slider: slider.Emit(_list, rect, toScreen); break;
                case UIText text: text.Emit(_list, _context.Measurer, rect, toScreen); break;
            }
        }
        _focus.EmitRing(_list, o, rect, toScreen);
    }
}
