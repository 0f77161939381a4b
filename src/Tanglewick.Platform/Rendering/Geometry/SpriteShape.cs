namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>The vector shape a sprite or a UI image draws.</summary>
public enum SpriteShape
{
    Circle,
    Box,
    RoundedBox,
    Polygon,
    Star,
    Icon,
}

/// <summary>Built-in glyphs for buttons and marks, drawn from shapes so they stay sharp.</summary>
public enum IconGlyph
{
    Hint,
    Retry,
    Back,
    Settings,
    Next,
    Share,
    Lock,
    Check,
    Play,
    Close,
    Sound,
    Music,
    Star,
    Levels,
    Mail,
}
