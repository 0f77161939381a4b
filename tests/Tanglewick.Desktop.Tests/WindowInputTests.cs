using System.Numerics;
using Raylib_cs;
using Tanglewick.Desktop.Window;
using Tanglewick.Platform.Input;

namespace Tanglewick.Desktop.Tests;

/// <summary>The window's input latch and key map, and the record of the window's place, without a window.</summary>
public sealed class WindowInputTests
{
    [Fact]
    public void A_click_between_two_frames_is_a_press_in_one_frame_and_a_release_in_the_next()
    {
        var edges = new ButtonEdges();
        // A 5 ms tap: one reading sees it go down, a later one sees it come up, both before the frame.
        edges.Latch(pressed: true, released: false);
        edges.Latch(pressed: false, released: true);
        Assert.Equal((true, true, false), edges.Take(downNow: false));
        Assert.Equal((false, false, true), edges.Take(downNow: false));
        Assert.Equal((false, false, false), edges.Take(downNow: false));

        // Held, then let go and pressed again between two frames: the release first, then the new press.
        edges.Latch(true, false);
        Assert.Equal((true, true, false), edges.Take(true));
        Assert.Equal((true, false, false), edges.Take(true));
        edges.Latch(false, true);
        edges.Latch(true, false);
        Assert.Equal((false, false, true), edges.Take(true));
        Assert.Equal((true, true, false), edges.Take(true));
    }

    [Fact]
    public void Each_edge_keeps_where_the_pointer_was_when_it_was_seen()
    {
        var edges = new ButtonEdges();
        // Down at one place, up at another, the pointer moving on after each: all before the frame.
        edges.Latch(pressed: true, released: false, at: new Vector2(10, 20));
        edges.Latch(pressed: false, released: true, at: new Vector2(300, 40));
        Assert.Equal((true, true, false), edges.Take(downNow: false));
        Assert.Equal(new Vector2(10, 20), edges.EdgeAt);
        Assert.Equal((false, false, true), edges.Take(downNow: false));
        Assert.Equal(new Vector2(300, 40), edges.EdgeAt);
        // No edge this frame, and an edge only the device's state shows: the frame uses the pointer as it is.
        Assert.Equal((false, false, false), edges.Take(downNow: false));
        Assert.Null(edges.EdgeAt);
        Assert.Equal((true, true, false), edges.Take(downNow: true));
        Assert.Null(edges.EdgeAt);
        // A repeated edge is skipped together with its place; the next one's place is given.
        edges.Latch(true, false, new Vector2(1, 1));
        edges.Latch(false, true, new Vector2(2, 2));
        Assert.Equal((false, false, true), edges.Take(false));
        Assert.Equal(new Vector2(2, 2), edges.EdgeAt);
    }

    [Fact]
    public void Without_a_latched_edge_the_device_state_still_gives_its_press_and_its_release()
    {
        var edges = new ButtonEdges();
        Assert.Equal((true, true, false), edges.Take(downNow: true));
        Assert.Equal((true, false, false), edges.Take(downNow: true));
        Assert.Equal((false, false, true), edges.Take(downNow: false));
        // A repeated edge (read twice) changes nothing.
        edges.Latch(false, true);
        Assert.Equal((false, false, false), edges.Take(false));
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, false, false, GameKey.Back)]
    [InlineData(KeyboardKey.P, false, false, GameKey.Pause)]
    [InlineData(KeyboardKey.Space, false, false, GameKey.Pause)]
    [InlineData(KeyboardKey.R, false, false, GameKey.Retry)]
    [InlineData(KeyboardKey.N, false, false, GameKey.Next)]
    [InlineData(KeyboardKey.H, false, false, GameKey.Hint)]
    [InlineData(KeyboardKey.Enter, false, false, GameKey.Confirm)]
    [InlineData(KeyboardKey.KpEnter, false, false, GameKey.Confirm)]
    [InlineData(KeyboardKey.Tab, false, false, GameKey.FocusNext)]
    [InlineData(KeyboardKey.Tab, true, false, GameKey.FocusPrevious)]
    [InlineData(KeyboardKey.Left, false, false, GameKey.Left)]
    [InlineData(KeyboardKey.Down, false, false, GameKey.Down)]
    [InlineData(KeyboardKey.Enter, false, true, null)]
    [InlineData(KeyboardKey.F11, false, false, null)]
    [InlineData(KeyboardKey.Q, false, false, null)]
    public void Keys_mean_the_game_keys_and_the_full_screen_keys_stay_the_windows(KeyboardKey key, bool shift, bool alt, GameKey? expected)
    {
        var press = new RaylibInput.KeyPress(key, shift, alt);
        Assert.Equal(expected, KeyCommands.ToGameKey(press));
        Assert.Equal(key == KeyboardKey.F11 || alt && key == KeyboardKey.Enter, KeyCommands.IsFullscreen(press));
    }

    [Fact]
    public void The_window_record_is_kept_whole_and_a_damaged_or_unlikely_one_is_ignored()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tanglewick-placement", Guid.NewGuid().ToString("N"));
        var lines = new List<string>();
        try
        {
            Assert.Null(WindowPlacement.Load(folder, 640, 360, lines.Add));
            Assert.Empty(lines);
            var kept = new WindowPlacement(1024, 700, 33, -12, true);
            Assert.True(kept.Save(folder, lines.Add));
            Assert.Equal(kept, WindowPlacement.Load(folder, 640, 360, lines.Add));
            Assert.False(File.Exists(Path.Combine(folder, WindowPlacement.FileName + ".new")));

            foreach (var damaged in new[]
                     {
                         "{ \"width\": 900, \"hei", "[]", "null", "{}", "{ \"width\": 900, \"height\": 600 }",
                         "{ \"width\": 100, \"height\": 100, \"x\": 0, \"y\": 0 }",
                         "{ \"width\": 900000, \"height\": 600, \"x\": 0, \"y\": 0 }",
                         "{ \"width\": \"wide\", \"height\": 600, \"x\": 0, \"y\": 0 }",
                     })
            {
                lines.Clear();
                File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), damaged);
                Assert.Null(WindowPlacement.Load(folder, 640, 360, lines.Add));
                Assert.StartsWith(WindowPlacement.IgnoredLine, Assert.Single(lines), StringComparison.Ordinal);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
