using System.Numerics;
using PColor = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Turns a triangle list into corners and 16-bit indices: neighbouring triangles share most of their
/// corners, so each corner is sent to the driver once and the triangles index it (which halves a software
/// driver's work per vertex).
/// </summary>
internal static class CornerIndex
{
    /// <summary>raylib draws indexed triangles with 16-bit indices; a list with more corners is drawn unindexed.</summary>
    public const int MaxCorners = ushort.MaxValue + 1;

    /// <summary>How many of the corners found last a new corner is compared with (a triangle's neighbours share corners with it).</summary>
    private const int Window = 8;

    /// <summary>
    /// Fills <paramref name="corners"/>, their packed colours and edges and every vertex's index into them;
    /// returns the number of corners, or -1 when there are more than <see cref="MaxCorners"/>. Empty
    /// <paramref name="edges"/>: the triangles are solid to their sides and no edges are written.
    /// </summary>
    public static int Build(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<PColor> colors, ReadOnlySpan<Vector2> edges,
        Span<Vector2> corners, Span<uint> cornerColors, Span<Vector2> cornerEdges, Span<ushort> indices)
    {
        var edged = !edges.IsEmpty;
        var n = Math.Min(vertices.Length, colors.Length);
        var count = 0;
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
            var edge = edged ? edges[i] : default;
            var found = -1;
            for (var k = count - 1; k >= 0 && k >= count - Window; k--)
                if (cornerColors[k] == packed && corners[k] == at && (!edged || cornerEdges[k] == edge)) { found = k; break; }
            if (found < 0)
            {
                if (count == MaxCorners) return -1;
                corners[count] = at;
                cornerColors[count] = packed;
                if (edged) cornerEdges[count] = edge;
                found = count++;
            }
            indices[i] = (ushort)found;
        }
        return count;
    }

    /// <summary>Every vertex as its own corner, colours packed.</summary>
    public static void PackAll(ReadOnlySpan<PColor> colors, Span<uint> packed)
    {
        var last = new PColor(float.NaN, 0, 0);
        var value = 0u;
        for (var i = 0; i < colors.Length; i++)
        {
            if (colors[i] != last) value = Pack(last = colors[i]);
            packed[i] = value;
        }
    }

    /// <summary>The colour's bytes in memory order r, g, b, a.</summary>
    public static uint Pack(PColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        var packed = (uint)(r | g << 8 | b << 16 | a << 24);
        return BitConverter.IsLittleEndian ? packed : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(packed);
    }
}
