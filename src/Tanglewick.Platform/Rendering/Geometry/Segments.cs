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

    /// <summary>Segments for an arc of <paramref name="sweep"/> radians of such a circle (at least 1).</summary>
    public static int ForArc(float radiusPixels, float sweep) =>
        Math.Max(1, (int)MathF.Ceiling(ForCircle(radiusPixels) * MathF.Abs(sweep) / (2f * MathF.PI)));
}
