/*
 * Checks the arithmetic behind drawing without opening a window: colour conversion and the frame
 * time statistics.
 */
using Tanglewick.Desktop.Drawing;
using Tanglewick.Desktop.Window;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Desktop.Tests;

public class DrawingMathTests
{
    [Fact]
    public void Engine_colours_become_bytes_and_glowing_channels_saturate()
    {
        // Half of 255 is 127.5 and rounds up to 128; 2 is held at 255, while -1 and NaN both
        // become 0.
        var c = Colors.ToRaylib(new Color(0.5f, 2f, -1f, float.NaN));
        Assert.Equal((128, 255, 0, 0), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Frame_times_leave_out_the_warm_up_and_report_median_99th_percentile_and_worst()
    {
        var stats = new FrameStats();
        // If these slow frames were counted, the worst time below would be 500 instead of 200.
        for (var i = 0; i < FrameStats.WarmUpFrames; i++) stats.Add(500);
        Assert.Null(stats.Summary());
        for (var i = 1; i <= 200; i++) stats.Add(i);
        Assert.Equal(200, stats.Count);
        Assert.Equal("Frame times over 200 frames: median 100.00 ms, 99th percentile 198.00 ms, worst 200.00 ms", stats.Summary());
    }

    [Fact]
    public void Frame_times_keep_only_the_latest_frames()
    {
        var stats = new FrameStats();
        // The warm-up uses up the first adds, the rest fill the store with 1000s, and the 2s must
        // then push out each of them.
        for (var i = 0; i < FrameStats.WarmUpFrames + FrameStats.Kept; i++) stats.Add(1000);
        for (var i = 0; i < FrameStats.Kept; i++) stats.Add(2);
        Assert.Equal(FrameStats.Kept, stats.Count);
        Assert.EndsWith("worst 2.00 ms", stats.Summary());
    }

    /// <summary>
    /// The rank is the share times the count, rounded up: 0.75 of four values picks the third, 0.99
    /// of one picks the first. The input must already be sorted.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 0.99, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.75, 3)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 1.0, 4)]
    public void A_percentile_is_the_smallest_value_that_enough_values_do_not_exceed(double[] sorted, double share, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(sorted, share));
}
