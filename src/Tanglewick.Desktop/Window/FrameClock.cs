using System.Diagnostics;

namespace Tanglewick.Desktop.Window;

/// <summary>Measures how long each frame really took, for the engine's clock.</summary>
public sealed class FrameClock
{
    /// <summary>The first frame has nothing before it to measure against; it counts as one nominal frame.</summary>
    public const double FirstFrame = 1.0 / GameWindow.FrameRate;

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double? _last;

    /// <summary>Seconds since the previous call.</summary>
    public double NextFrame()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var seconds = _last is { } last ? Math.Max(0, now - last) : FirstFrame;
        _last = now;
        return seconds;
    }
}
