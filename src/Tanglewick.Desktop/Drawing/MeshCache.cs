using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tanglewick.Platform.Rendering.Geometry;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Meshes kept on the graphics card: a body whose shape does not change (a finished stroke, a sprite) is
/// sent once, in its own space, and every frame only its matrix and tint go to the driver. A mesh is sent
/// again when it changes (<see cref="Mesh2D.Version"/>), and let go once it has not been drawn for a while,
/// so the copies of an unloaded scene do not pile up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>Smaller meshes cost less to send with the frame's other triangles than to draw on their own.</summary>
    public const int MinVertices = 192;

    /// <summary>Frames a copy is kept without being drawn.</summary>
    public const int KeptFrames = 120;

    private readonly Dictionary<Mesh2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh2D> _stale = new();
    private Vector2[] _corners = [];
    private uint[] _colors = [];
    private Vector2[] _edges = [];
    private ushort[] _indices = [];
    private long _frame;

    /// <summary>False once the driver has refused a vertex array; the renderer then draws everything from the frame's own vertices.</summary>
    public bool Available { get; private set; } = true;

    public int Count => _entries.Count;

    public static bool Suits(Mesh2D? mesh) => mesh != null && mesh.VertexCount >= MinVertices;

    /// <summary>Draws the mesh moved by <paramref name="toScreen"/> and multiplied by <paramref name="tint"/>; false if it cannot be kept.</summary>
    public bool Draw(FadeShader shader, Mesh2D mesh, in Matrix3x2 toScreen, PColor tint)
    {
        if (!Available) return false;
        if (!_entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry != null) entry.Release();
            entry = Load(mesh, shader.EdgeLocation);
            if (entry == null)
            {
                _entries.Remove(mesh);
                return false;
            }
            _entries[mesh] = entry;
        }
        entry.LastDrawn = _frame;
        shader.Draw(entry.Vao, 0, entry.Count, entry.Indexed, toScreen, tint);
        return true;
    }

    /// <summary>Once a frame, after drawing: lets go of the copies not drawn for <see cref="KeptFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastDrawn > KeptFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _entries[mesh].Release();
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    private Entry? Load(Mesh2D mesh, int edgeLocation)
    {
        var n = mesh.VertexCount - mesh.VertexCount % 3;
        var positions = CollectionsMarshal.AsSpan(mesh.Positions)[..n];
        var colors = CollectionsMarshal.AsSpan(mesh.Colors)[..Math.Min(n, mesh.Colors.Count)];
        if (colors.Length < n) return null;
        // A mesh whose edges do not match its corners is drawn solid rather than with the wrong fades.
        var edges = mesh.Edges.Count >= n && edgeLocation >= 0 ? CollectionsMarshal.AsSpan(mesh.Edges)[..n] : [];
        if (_corners.Length < n)
        {
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)n);
            _corners = new Vector2[size];
            _colors = new uint[size];
            _edges = new Vector2[size];
            _indices = new ushort[size];
        }
        var corners = CornerIndex.Build(positions, colors, edges, _corners, _colors, _edges, _indices);
        var indexed = corners >= 0;
        if (!indexed)
        {
            CornerIndex.PackAll(colors, _colors);
            positions.CopyTo(_corners);
            edges.CopyTo(_edges);
            corners = n;
        }
        var vao = Rlgl.LoadVertexArray();
        if (vao == 0 || !Rlgl.EnableVertexArray(vao))
        {
            Available = false;
            return null;
        }
        var entry = new Entry { Vao = vao, Count = n, Indexed = indexed, Version = mesh.Version };
        fixed (Vector2* p = _corners) entry.Positions = Rlgl.LoadVertexBuffer(p, corners * sizeof(Vector2), false);
        Rlgl.SetVertexAttribute(FadeShader.PositionLocation, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(FadeShader.PositionLocation);
        fixed (uint* c = _colors) entry.Colors = Rlgl.LoadVertexBuffer(c, corners * sizeof(uint), false);
        Rlgl.SetVertexAttribute(FadeShader.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(FadeShader.ColorLocation);
        if (!edges.IsEmpty)
        {
            fixed (Vector2* e = _edges) entry.Edges = Rlgl.LoadVertexBuffer(e, corners * sizeof(Vector2), false);
            Rlgl.SetVertexAttribute((uint)edgeLocation, 2, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)edgeLocation);
        }
        if (indexed)
            fixed (ushort* i = _indices) entry.Elements = Rlgl.LoadVertexBufferElement(i, n * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return entry;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Release();
        _entries.Clear();
    }

    private sealed class Entry
    {
        public uint Vao;
        public uint Positions;
        public uint Colors;
        public uint Edges;
        public uint Elements;
        public int Count;
        public bool Indexed;
        public int Version;
        public long LastDrawn;

        public void Release()
        {
            if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
            foreach (var buffer in new[] { Positions, Colors, Edges, Elements })
                if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            Vao = Positions = Colors = Edges = Elements = 0;
        }
    }
}
