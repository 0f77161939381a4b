using Raylib_cs;
using Tanglewick.Desktop.Text;
using Tanglewick.Platform;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Draws the engine's frame in the render phase: the platform's render list (<see cref="RenderListBuilder"/>
/// decides what is drawn, where and in which order) turned into raylib calls. The list's triangles are drawn
/// as they are, each run of them between two texts in one call (their edges are already feathered, so they
/// are smooth on any driver, with or without multisampling); text lines are drawn with the game's font,
/// placed as the list says.
/// </summary>
public sealed class RaylibRenderer(GameFont font) : IFrameRenderer, IDisposable
{
    private readonly RenderListBuilder _builder = new();
    private readonly TriangleBuffer _buffer = new();
    private RenderList? _list;
    private int _runStart;
    private int _runEnd;

    /// <summary>True once this frame has been drawn, until the window starts the next one.</summary>
    public bool FrameDrawn { get; private set; }

    /// <summary>Triangles in the last frame drawn.</summary>
    public int Triangles { get; private set; }

    /// <summary>Called by the window when a new frame begins (the back buffer no longer holds a finished frame).</summary>
    public void BeginFrame() => FrameDrawn = false;

    public void Render(Engine engine)
    {
        var list = _list = _builder.Build(engine);
        Rlgl.DrawRenderBatchActive();
        // 2D shapes may be wound either way; nothing here is a back face.
        Rlgl.DisableBackfaceCulling();
        var clear = Colors.ToRaylib(list.ClearColor);
        // The window has nothing behind it to show through.
        clear.A = 255;
        Raylib.ClearBackground(clear);
        _buffer.Upload(list.Vertices, list.VertexColors);
        _runStart = _runEnd = 0;
        foreach (var item in list.Items)
        {
            if (item.Kind == RenderItemKind.Text)
            {
                DrawRun();
                font.Draw(item.Text, item.Position, item.Origin, item.Rotation, item.FontSize, Colors.ToRaylib(item.Color));
                continue;
            }
            // Items follow each other in the list's vertices: a run grows until a text comes between.
            if (item.FirstVertex != _runEnd) DrawRun();
            if (_runStart == _runEnd) _runStart = _runEnd = item.FirstVertex;
            _runEnd += item.VertexCount;
        }
        DrawRun();
        Triangles = list.TriangleCount;
        FrameDrawn = true;
    }

    private void DrawRun()
    {
        var count = _runEnd - _runStart;
        if (count > 0)
        {
            if (_buffer.Available) _buffer.Draw(_runStart, count);
            else TriangleBatch.Draw(_list!.Vertices.Slice(_runStart, count), _list.VertexColors.Slice(_runStart, count));
        }
        _runStart = _runEnd;
    }

    public void Dispose() => _buffer.Dispose();
}
