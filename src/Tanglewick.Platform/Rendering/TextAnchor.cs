namespace Tanglewick.Platform.Rendering;

/// <summary>A point of a text block (or of a rectangle): which corner, edge middle or centre.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How the lines of a text block line up with each other.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

internal static class TextAnchors
{
    /// <summary>The anchor as fractions across (0 left .. 1 right) and down (0 top .. 1 bottom).</summary>
    public static (float Across, float Down) Fractions(this TextAnchor anchor) =>
        ((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);

    public static TextAlignment Alignment(this TextAnchor anchor) => (TextAlignment)((int)anchor % 3);
}
