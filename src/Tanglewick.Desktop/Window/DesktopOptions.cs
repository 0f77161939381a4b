namespace Tanglewick.Desktop.Window;

/// <summary>How the player (or a test) asked the game to start.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumWidth = 640;
    public const int MinimumHeight = 360;

    /// <summary>The scene to start in: a scene name, or the path of a scene file.</summary>
    public string? Scene { get; init; }

    public string? DataDir { get; init; }
    public string? CacheDir { get; init; }

    /// <summary>The font file to use instead of the one found among the system's fonts.</summary>
    public string? FontFile { get; init; }

    public bool Fullscreen { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>The command line asked for a size or a window mode, so the window is not opened as it was left.</summary>
    public bool WindowAsked { get; init; }

    /// <summary>Run this many frames, then quit; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a picture of the last frame when <see cref="Frames"/> have run.</summary>
    public string? Screenshot { get; init; }
}
