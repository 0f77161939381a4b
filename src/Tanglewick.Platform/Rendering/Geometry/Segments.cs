namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>How finely curves are cut so that their edges look round at the size they are drawn.</summary>
public static class Segments
{
    /// <summary>The largest gap, in pixels, between a true circle and its polygon.</summary>
    public const float TolerancePixels = 0.3f;

    public const int Min = 8;
    public const int Max = 192;

    /// <summary>Segments for a whole circle of <paramref name="radiusPixels"/>, a multiple of 4 (so quarter arcs share it).</summary>
    public static int ForCircle(float radiusPixels)
    {
        if (!(radiusPixels > TolerancePixels)) return Min;
        var n = MathF.PI / MathF.Acos(1f - TolerancePixels / radiusPixels);
        var rounded = (int)MathF.Ceiling(Math.Clamp(n, Min, Max) / 4f) * 4;
        return Math.Clamp(rounded, Min, Max);
    }

    /// <summary>
    /// Segments for an arc of <paramref name="sweep"/> radians (at least 1): each spans the widest angle whose
    /// chord stays within the tolerance, so a small arc or a short turn gets only the few it needs; never
    /// coarser than a whole circle of <see cref="Min"/> nor finer than one of <see cref="Max"/>.
    /// </summary>
    public static int ForArc(float radiusPixels, float sweep)
    {
        var widest = 2f * MathF.PI / Min;
        var step = radiusPixels > TolerancePixels
            ? Math.Clamp(2f * MathF.Acos(1f - TolerancePixels / radiusPixels), 2f * MathF.PI / Max, widest)
            : widest;
        var n = MathF.Abs(sweep) / step;
        // A hair over a whole number is rounding, not a missing segment.
        return float.IsFinite(n) ? Math.Max(1, (int)MathF.Ceiling(n - 1e-3f)) : 1;
    }
}
