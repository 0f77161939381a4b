using System.Globalization;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// How long the frames took to make (input, the engine's frame, drawing, showing it; not the wait for the
/// next frame's time), for the log: the median, the 99th percentile and the worst of the recent frames.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The first frames load fonts, compile code and allocate pictures; they say nothing of the game's pace.</summary>
    public const int WarmUpFrames = 10;

    /// <summary>Frames kept: the last ten minutes at full pace.</summary>
    public const int Kept = 36_000;

    private readonly double[] _milliseconds = new double[Kept];
    private int _seen;

    public int Count => Math.Clamp(_seen - WarmUpFrames, 0, Kept);

    public void Add(double milliseconds)
    {
        var index = _seen++ - WarmUpFrames;
        if (index >= 0) _milliseconds[index % Kept] = milliseconds;
    }

    /// <summary>The line for the log; null before any frame past the warm-up.</summary>
    public string? Summary()
    {
        var n = Count;
        if (n == 0) return null;
        var sorted = _milliseconds.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {n} frames: median {Percentile(sorted, 0.5):0.00} ms, 99th percentile {Percentile(sorted, 0.99):0.00} ms, worst {sorted[^1]:0.00} ms");
    }

    /// <summary>The smallest value that at least <paramref name="share"/> of the values do not exceed.</summary>
    public static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
