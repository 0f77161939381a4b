using Raylib_cs;
using Tanglewick.Desktop.Text;
using Tanglewick.Platform;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Frames;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;
using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Draws the engine's frame in the render phase: the platform's render list (<see cref="RenderListBuilder"/>
/// decides what is drawn, where and in which order) turned into raylib calls. A large mesh (a stroke, a big
/// sprite) is drawn from its copy on the graphics card, moved by its matrix (<see cref="MeshCache"/>); the
/// other triangles of the frame go to the driver together, each run of them between two other draws in one
/// call. Both are drawn with the game's shader (<see cref="FadeShader"/>), which fades a line's sides out per
/// pixel; other shapes carry their fade in their triangles, so every edge is smooth with or without
/// multisampling. Text lines are drawn with the game's font, placed as the list says.
/// </summary>
public sealed class RaylibRenderer(GameFont font) : IFrameRenderer, IDisposable
{
    private readonly RenderListBuilder _builder = new();
    private readonly TriangleBuffer _buffer = new();
    private readonly MeshCache _meshes = new();
    private readonly FadeShader _shader = new();
    private Vector2[] _vertices = new Vector2[1024];
    private PColor[] _colors = new PColor[1024];
    private Vector2[] _edges = new Vector2[1024];
    private int[] _startOf = new int[64];
    private int _gathered;
    private int _runStart;
    private int _runEnd;

    /// <summary>True once this frame has been drawn, until the window starts the next one.</summary>
    public bool FrameDrawn { get; private set; }

    /// <summary>Triangles in the last frame drawn.</summary>
    public int Triangles { get; private set; }

    /// <summary>Meshes kept on the graphics card now.</summary>
    public int KeptMeshes => _meshes.Count;

    /// <summary>Called by the window when a new frame begins (the back buffer no longer holds a finished frame).</summary>
    public void BeginFrame() => FrameDrawn = false;

    public void Render(Engine engine)
    {
        var list = _builder.Build(engine);
        Rlgl.DrawRenderBatchActive();
        // 2D shapes may be wound either way; nothing here is a back face.
        Rlgl.DisableBackfaceCulling();
        var clear = Colors.ToRaylib(list.ClearColor);
        // The window has nothing behind it to show through.
        clear.A = 255;
        Raylib.ClearBackground(clear);
        Gather(list);
        if (Shaded) _buffer.Upload(_shader, _vertices.AsSpan(0, _gathered), _colors.AsSpan(0, _gathered), _edges.AsSpan(0, _gathered));
        _runStart = _runEnd = 0;
        var items = list.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == RenderItemKind.Text)
            {
                DrawRun();
                _shader.End();
                font.Draw(item.Text, item.Position, item.Origin, item.Rotation, item.FontSize, Colors.ToRaylib(item.Color));
                continue;
            }
            var start = _startOf[i];
            if (start < 0)
            {
                DrawRun();
                if (!_meshes.Draw(_shader, item.Mesh!, item.MeshToScreen, item.MeshTint))
                {
                    _shader.End();
                    TriangleBatch.Draw(list.VerticesOf(item), list.ColorsOf(item));
                }
                continue;
            }
            // Gathered items follow each other: a run grows until something else is drawn between.
            if (start != _runEnd) DrawRun();
            if (_runStart == _runEnd) _runStart = _runEnd = start;
            _runEnd += item.VertexCount;
        }
        DrawRun();
        _shader.End();
        _meshes.EndFrame();
        Triangles = list.TriangleCount;
        FrameDrawn = true;
    }

    /// <summary>
    /// Whether the frame goes through the game's shader; where the driver has no vertex arrays or refused the
    /// shader, everything goes through raylib's batch, and lines are drawn solid to their sides.
    /// </summary>
    private bool Shaded => _buffer.Available && _shader.Available;

    /// <summary>Copies the vertices of the triangles not drawn from a kept mesh into one list; <see cref="_startOf"/> tells where each went (-1: kept).</summary>
    private void Gather(RenderList list)
    {
        var items = list.Items;
        if (_startOf.Length < items.Count) _startOf = new int[Math.Max(items.Count, _startOf.Length * 2)];
        var keep = Shaded && _meshes.Available;
        _gathered = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != RenderItemKind.Triangles) continue;
            if (keep && MeshCache.Suits(item.Mesh))
            {
                _startOf[i] = -1;
                continue;
            }
            var count = item.VertexCount;
            if (_gathered + count > _vertices.Length)
            {
                var size = Math.Max(_vertices.Length * 2, _gathered + count);
                Array.Resize(ref _vertices, size);
                Array.Resize(ref _colors, size);
                Array.Resize(ref _edges, size);
            }
            list.VerticesOf(item).CopyTo(_vertices.AsSpan(_gathered));
            list.ColorsOf(item).CopyTo(_colors.AsSpan(_gathered));
            list.EdgesOf(item).CopyTo(_edges.AsSpan(_gathered));
            _startOf[i] = _gathered;
            _gathered += count;
        }
    }

    private void DrawRun()
    {
        var count = _runEnd - _runStart;
        if (count > 0)
        {
            if (Shaded) _buffer.Draw(_shader, _runStart, count);
            else
            {
                _shader.End();
                TriangleBatch.Draw(_vertices.AsSpan(_runStart, count), _colors.AsSpan(_runStart, count));
            }
        }
        _runStart = _runEnd;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _buffer.Dispose();
        _shader.Dispose();
    }
}
