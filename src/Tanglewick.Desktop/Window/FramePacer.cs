using System.Diagnostics;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// Holds the window to <see cref="GameWindow.FrameRate"/> frames a second by waiting after each frame
/// for the next one's time (the display's own pace may be slower still). Waiting here, and not inside
/// raylib, lets the frame's own work be measured apart from the wait.
/// </summary>
public sealed class FramePacer
{
    private static readonly long Period = Stopwatch.Frequency / GameWindow.FrameRate;

    // Sleeping is coarse on some systems; the last moments are waited out by yielding.
    private static readonly long SleepMargin = Stopwatch.Frequency / 500;

    private long _next;

    /// <summary>Waits until the next frame is due. A frame that ran late is not made up for.</summary>
    public void WaitForNextFrame()
    {
        var now = Stopwatch.GetTimestamp();
        _next = _next == 0 || now - _next > Period ? now + Period : _next + Period;
        while (true)
        {
            var left = _next - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > SleepMargin) Thread.Sleep(TimeSpan.FromSeconds((double)(left - SleepMargin) / Stopwatch.Frequency));
            else Thread.Yield();
        }
    }
}
