using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// Integer coordinates for the Delaunay triangulation, which decides "collinear" with a fixed tolerance of
/// its own. On whole numbers of this size every orientation it computes is exact and either zero or far
/// above that tolerance, so its decisions stay consistent with each other.
/// </summary>
/// <remarks>
/// The step is a power of two picked from how far the outline reaches from the origin, not from its box,
/// so a stroke that grows by a point keeps its grid (and most of its pieces) until it doubles its reach.
/// </remarks>
internal readonly struct SnapGrid
{
    /// <summary>Grid steps out to the farthest point; products of such numbers stay exact in double.</summary>
    private const int StepsLog2 = 20;

    private readonly float _step;

    public SnapGrid(IReadOnlyList<Vector2> points)
    {
        var reach = 1e-6f;
        foreach (var p in points) reach = MathF.Max(reach, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        var exponent = (int)Math.Ceiling(Math.Log2(reach)) - StepsLog2;
        _step = MathF.ScaleB(1f, Math.Clamp(exponent, -126, 100));
    }

    public Vector2 ToGrid(Vector2 p) => new(MathF.Round(p.X / _step), MathF.Round(p.Y / _step));

    public Vector2 FromGrid(Vector2 q) => new(q.X * _step, q.Y * _step);
}
