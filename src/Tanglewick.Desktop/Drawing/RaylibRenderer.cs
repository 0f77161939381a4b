using Raylib_cs;
using Tanglewick.Desktop.Text;
using Tanglewick.Platform;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Draws the engine's frame in the render phase: clears with the main camera's background colour, takes
/// the world transform from that camera, then paints every active, enabled component that has a painter
/// (world first, then screen space), in creation order.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer
{
    private readonly List<(Component Component, PainterTable.Entry Painter)> _world = new();
    private readonly List<(Component Component, PainterTable.Entry Painter)> _screen = new();
    private readonly DrawContext _context;

    public RaylibRenderer(Engine engine, GameFont font) => _context = new DrawContext(engine, font);

    public PainterTable Painters { get; } = new();

    /// <summary>True once this frame has been drawn, until the window starts the next one.</summary>
    public bool FrameDrawn { get; private set; }

    /// <summary>Called by the window when a new frame begins (the back buffer no longer holds a finished frame).</summary>
    public void BeginFrame() => FrameDrawn = false;

    public void Render(Engine engine)
    {
        var width = engine.Screen.Width;
        var height = engine.Screen.Height;
        var camera = engine.MainCamera;
        // 2D shapes may be wound either way; nothing here is a back face.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(camera == null ? Raylib_cs.Color.Black : Colors.ToRaylib(camera.BackgroundColor));
        _context.ScreenWidth = width;
        _context.ScreenHeight = height;
        _context.World = camera == null ? null : CameraView.From(camera, width, height);

        Collect(engine);
        if (_context.World != null)
            foreach (var (component, painter) in _world) painter.Paint(component, _context);
        foreach (var (component, painter) in _screen) painter.Paint(component, _context);
        _world.Clear();
        _screen.Clear();
        FrameDrawn = true;
    }

    private void Collect(Engine engine)
    {
        if (Painters.Count == 0) return;
        foreach (var component in engine.Objects.AllComponents<Component>())
        {
            if (!Painters.TryGet(component.GetType(), out var painter) || !component.IsActiveAndEnabled) continue;
            (painter.ScreenSpace ? _screen : _world).Add((component, painter));
        }
    }
}
