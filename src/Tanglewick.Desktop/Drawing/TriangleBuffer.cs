using System.Numerics;
using Raylib_cs;
using PColor = Tanglewick.Platform.Rendering.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// All the triangles of a frame in one vertex buffer of the graphics driver, uploaded once and drawn in
/// runs with raylib's default shader: a busy frame has tens of thousands of vertices, and handing them to
/// raylib's batch one call per vertex costs more than drawing them. Neighbouring triangles share most of
/// their corners, so each corner is sent once and the triangles index it (which halves a software
/// driver's work per vertex). Where the driver has no vertex arrays (<see cref="Available"/> is false) the
/// triangles go through the batch instead (<see cref="TriangleBatch"/>).
/// </summary>
internal sealed unsafe class TriangleBuffer : IDisposable
{
    // Where raylib's default shader takes its vertex attributes.
    private const uint PositionLocation = 0;
    private const uint ColorLocation = 3;

    /// <summary>raylib draws indexed triangles with 16-bit indices; a frame with more corners is drawn unindexed.</summary>
    private const int MaxIndexed = ushort.MaxValue + 1;

    /// <summary>How many of the corners sent last a new corner is compared with (a triangle's neighbours share corners with it).</summary>
    private const int Window = 8;

    private uint _vao;
    private uint _positions;
    private uint _colors;
    private uint _elements;
    private int _capacity;
    private Vector2[] _corners = [];
    private uint[] _cornerColors = [];
    private ushort[] _indices = [];
    private bool _indexed;

    public bool Available { get; private set; } = true;

    /// <summary>Sends the frame's vertices and their colours to the driver.</summary>
    public void Upload(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<PColor> colors)
    {
        var n = Math.Min(vertices.Length, colors.Length);
        if (n == 0 || !Reserve(n)) return;
        var corners = Index(vertices, colors, n);
        _indexed = corners <= MaxIndexed;
        if (!_indexed)
        {
            // Too many corners for 16-bit indices: every vertex goes as it is.
            Pack(colors, n);
            corners = n;
            vertices.CopyTo(_corners);
        }
        fixed (Vector2* p = _corners) Rlgl.UpdateVertexBuffer(_positions, p, corners * sizeof(Vector2), 0);
        fixed (uint* c = _cornerColors) Rlgl.UpdateVertexBuffer(_colors, c, corners * sizeof(uint), 0);
        if (!_indexed) return;
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* i = _indices) Rlgl.UpdateVertexBufferElements(_elements, i, n * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> uploaded vertices from <paramref name="first"/> over what was drawn before.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || _vao == 0) return;
        // What raylib has batched so far lies under these triangles.
        Rlgl.DrawRenderBatchActive();
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp],
            Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = stackalloc float[] { 1, 1, 1, 1 };
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        if (_indexed) Rlgl.DrawVertexArrayElements(first, count, null);
        else Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Fills the corners, their colours and every vertex's index into them; the number of corners.</summary>
    private int Index(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<PColor> colors, int n)
    {
        var corners = 0;
        var last = new PColor(float.NaN, 0, 0);
        var packed = 0u;
        for (var i = 0; i < n; i++)
        {
            if (colors[i] != last)
            {
                last = colors[i];
                packed = Pack(last);
            }
            var at = vertices[i];
            var found = -1;
            for (var k = corners - 1; k >= 0 && k >= corners - Window; k--)
                if (_cornerColors[k] == packed && _corners[k] == at) { found = k; break; }
            if (found < 0)
            {
                if (corners == MaxIndexed) return int.MaxValue;
                _corners[corners] = at;
                _cornerColors[corners] = packed;
                found = corners++;
            }
            _indices[i] = (ushort)found;
        }
        return corners;
    }

    private void Pack(ReadOnlySpan<PColor> colors, int n)
    {
        var last = new PColor(float.NaN, 0, 0);
        var packed = 0u;
        for (var i = 0; i < n; i++)
        {
            if (colors[i] != last) packed = Pack(last = colors[i]);
            _cornerColors[i] = packed;
        }
    }

    /// <summary>The colour's bytes in memory order r, g, b, a.</summary>
    private static uint Pack(PColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        var packed = (uint)(r | g << 8 | b << 16 | a << 24);
        return BitConverter.IsLittleEndian ? packed : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed);
    }

    private bool Reserve(int vertices)
    {
        if (vertices <= _capacity) return true;
        Release();
        var capacity = Math.Max(4096, (int)BitOperations.RoundUpToPowerOf2((uint)vertices));
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0 || !Rlgl.EnableVertexArray(_vao))
        {
            Available = false;
            return false;
        }
        _positions = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vector2), true);
        Rlgl.SetVertexAttribute(PositionLocation, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        _colors = Rlgl.LoadVertexBuffer(null, capacity * sizeof(uint), true);
        Rlgl.SetVertexAttribute(ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorLocation);
        _elements = Rlgl.LoadVertexBufferElement(null, capacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        _capacity = capacity;
        _corners = new Vector2[capacity];
        _cornerColors = new uint[capacity];
        _indices = new ushort[capacity];
        return true;
    }

    private void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        foreach (var buffer in new[] { _positions, _colors, _elements })
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        _vao = _positions = _colors = _elements = 0;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
