using System.Numerics;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// The centre-of-mass samples of a finished stroke: each segment between drawn points adds its
/// midpoint once per whole step of 1/precision world units in its length, plus once.
/// </summary>
public static class PathMass
{
    /// <param name="shape">The shape points, the last one being the release marker.</param>
    public static void Accumulate(IReadOnlyList<Vector2> shape, int precision, ref Vector2 centre, ref int count)
    {
        for (var i = 0; i + 2 < shape.Count; i++)
        {
            var d = (shape[i + 1] - shape[i]).Length() * precision;
            var mid = (shape[i] + shape[i + 1]) / 2f;
            for (var j = 1; j <= d + 1; j++)
            {
                centre += mid;
                count++;
            }
        }
    }
}
