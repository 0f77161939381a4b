using System.Numerics;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// The centre-of-mass samples of a finished stroke: each segment between drawn points adds its
/// midpoint once per whole step of 1/precision world units in its length, plus once.
/// </summary>
public static class PathMass
{
    /// <summary>More samples than this from one segment would only come from a runaway position; they are capped.</summary>
    private const int MaxSamplesPerSegment = 1 << 24;

    /// <param name="shape">The shape points, the last one being the release marker.</param>
    public static void Accumulate(IReadOnlyList<Vector2> shape, int precision, ref Vector2 centre, ref int count)
    {
        for (var i = 0; i + 2 < shape.Count; i++)
        {
            var d = (shape[i + 1] - shape[i]).Length() * precision;
            if (!float.IsFinite(d) || d < 0) continue;
            // The midpoint is added k = floor(d) + 1 times; adding it once, weighted, gives the same sum.
            var k = (int)Math.Min(MathF.Floor(d) + 1, MaxSamplesPerSegment);
            centre += (shape[i] + shape[i + 1]) / 2f * k;
            count = (int)Math.Min((long)count + k, int.MaxValue);
        }
    }
}
