using System.Diagnostics;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// Holds the window to <see cref="GameWindow.FrameRate"/> frames a second by waiting after each frame
/// for the next one's time (the display's own pace may be slower still). Waiting here, and not inside
/// raylib, lets the frame's own work be measured apart from the wait, and lets the window read the
/// system's input about every millisecond meanwhile, so that no short click or key tap falls between
/// two readings.
/// </summary>
public sealed class FramePacer
{
    private static readonly long Period = Stopwatch.Frequency / GameWindow.FrameRate;

    // Sleeping is coarse on some systems; the last moments are waited out by yielding.
    private static readonly long SleepMargin = Stopwatch.Frequency / 500;

    private static readonly TimeSpan PollPeriod = TimeSpan.FromMilliseconds(1);

    private long _next;

    /// <summary>Waits until the next frame is due, reading the input meanwhile. A frame that ran late is not made up for.</summary>
    public void WaitForNextFrame(Action? poll = null)
    {
        var now = Stopwatch.GetTimestamp();
        _next = _next == 0 || now - _next > Period ? now + Period : _next + Period;
        while (true)
        {
            var left = _next - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > SleepMargin)
            {
                var sleep = TimeSpan.FromSeconds((double)(left - SleepMargin) / Stopwatch.Frequency);
                Thread.Sleep(poll != null && sleep > PollPeriod ? PollPeriod : sleep);
                poll?.Invoke();
            }
            else Thread.Yield();
        }
    }
}
