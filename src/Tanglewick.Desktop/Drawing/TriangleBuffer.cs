using System.Numerics;
using Raylib_cs;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// All the triangles of a frame in one vertex buffer of the graphics driver, uploaded once and drawn in
/// runs with the game's shader (<see cref="FadeShader"/>): a busy frame has tens of thousands of vertices, and handing them to
/// raylib's batch one call per vertex costs more than drawing them. Corners are sent once and indexed
/// (<see cref="CornerIndex"/>). Where the driver has no vertex arrays (<see cref="Available"/> is false) the
/// triangles go through the batch instead (<see cref="TriangleBatch"/>).
/// </summary>
internal sealed unsafe class TriangleBuffer : IDisposable
{
    private uint _vao;
    private uint _positions;
    private uint _colors;
    private uint _edges;
    private uint _elements;
    private int _edgeLocation = -1;
    private int _capacity;
    private Vector2[] _corners = [];
    private uint[] _cornerColors = [];
    private Vector2[] _cornerEdges = [];
    private ushort[] _indices = [];
    private bool _indexed;

    public bool Available { get; private set; } = true;

    /// <summary>Sends the frame's vertices, their colours and their edges (see <see cref="FadeShader"/>) to the driver.</summary>
    public void Upload(FadeShader shader, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<PColor> colors, ReadOnlySpan<Vector2> edges)
    {
        var n = Math.Min(vertices.Length, Math.Min(colors.Length, edges.Length));
        if (n == 0 || !Reserve(n, shader.EdgeLocation)) return;
        var corners = CornerIndex.Build(vertices[..n], colors[..n], edges[..n], _corners, _cornerColors, _cornerEdges, _indices);
        _indexed = corners >= 0;
        if (!_indexed)
        {
            // Too many corners for 16-bit indices: every vertex goes as it is.
            CornerIndex.PackAll(colors[..n], _cornerColors);
            corners = n;
            vertices[..n].CopyTo(_corners);
            edges[..n].CopyTo(_cornerEdges);
        }
        fixed (Vector2* p = _corners) Rlgl.UpdateVertexBuffer(_positions, p, corners * sizeof(Vector2), 0);
        fixed (uint* c = _cornerColors) Rlgl.UpdateVertexBuffer(_colors, c, corners * sizeof(uint), 0);
        if (_edges != 0) fixed (Vector2* e = _cornerEdges) Rlgl.UpdateVertexBuffer(_edges, e, corners * sizeof(Vector2), 0);
        if (!_indexed) return;
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_elements, i, n * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> uploaded vertices from <paramref name="first"/> over what was drawn before.</summary>
    public void Draw(FadeShader shader, int first, int count) => shader.Draw(_vao, first, count, _indexed, Matrix3x2.Identity, PColor.White);

    private bool Reserve(int vertices, int edgeLocation)
    {
        if (vertices <= _capacity && edgeLocation == _edgeLocation) return true;
        Release();
        var capacity = Math.Max(4096, (int)BitOperations.RoundUpToPowerOf2((uint)vertices));
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0 || !Rlgl.EnableVertexArray(_vao))
        {
            Available = false;
            return false;
        }
        _positions = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vector2), true);
        Rlgl.SetVertexAttribute(FadeShader.PositionLocation, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(FadeShader.PositionLocation);
        _colors = Rlgl.LoadVertexBuffer(null, capacity * sizeof(uint), true);
        Rlgl.SetVertexAttribute(FadeShader.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(FadeShader.ColorLocation);
        if (edgeLocation >= 0)
        {
            _edges = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vector2), true);
            Rlgl.SetVertexAttribute((uint)edgeLocation, 2, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)edgeLocation);
        }
        _edgeLocation = edgeLocation;
        _elements = Rlgl.LoadVertexBufferElement(null, capacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        _capacity = capacity;
        _corners = new Vector2[capacity];
        _cornerColors = new uint[capacity];
        _cornerEdges = new Vector2[capacity];
        _indices = new ushort[capacity];
        return true;
    }

    private void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        foreach (var buffer in new[] { _positions, _colors, _edges, _elements })
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        _vao = _positions = _colors = _edges = _elements = 0;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
