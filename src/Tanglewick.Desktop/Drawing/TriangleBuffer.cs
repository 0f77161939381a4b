using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PColor = Tanglewick.Platform.Rendering.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// All the triangles of a frame in one vertex buffer of the graphics driver, uploaded once and drawn in
/// runs with raylib's default shader: a busy frame has tens of thousands of vertices, and handing them to
/// raylib's batch one call per vertex costs more than drawing them. Where the driver has no vertex arrays
/// (<see cref="Available"/> is false) the triangles go through the batch instead (<see cref="TriangleBatch"/>).
/// </summary>
internal sealed unsafe class TriangleBuffer : IDisposable
{
    // Where raylib's default shader takes its vertex attributes.
    private const uint PositionLocation = 0;
    private const uint ColorLocation = 3;

    private uint _vao;
    private uint _positions;
    private uint _colors;
    private int _capacity;
    private uint[] _packed = [];

    public bool Available { get; private set; } = true;

    /// <summary>Sends the frame's vertices and their colours to the driver.</summary>
    public void Upload(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<PColor> colors)
    {
        var n = Math.Min(vertices.Length, colors.Length);
        if (n == 0 || !Reserve(n)) return;
        // Neighbouring vertices mostly share a colour: it is only converted when it changes.
        var last = new PColor(float.NaN, 0, 0);
        var packed = 0u;
        for (var i = 0; i < n; i++)
        {
            if (colors[i] != last)
            {
                last = colors[i];
                var (r, g, b, a) = last.ToBytes();
                packed = (uint)(r | g << 8 | b << 16 | a << 24);
            }
            _packed[i] = packed;
        }
        // Bytes in memory order r, g, b, a on the little-endian machines the game runs on.
        if (!BitConverter.IsLittleEndian)
            for (var i = 0; i < n; i++) _packed[i] = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(_packed[i]);
        fixed (Vector2* p = vertices) Rlgl.UpdateVertexBuffer(_positions, p, n * sizeof(Vector2), 0);
        fixed (uint* c = _packed) Rlgl.UpdateVertexBuffer(_colors, c, n * sizeof(uint), 0);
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
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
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
        Rlgl.DisableVertexArray();
        _capacity = capacity;
        _packed = new uint[capacity];
        return true;
    }

    private void Release()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_positions != 0) Rlgl.UnloadVertexBuffer(_positions);
        if (_colors != 0) Rlgl.UnloadVertexBuffer(_colors);
        _vao = _positions = _colors = 0;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
