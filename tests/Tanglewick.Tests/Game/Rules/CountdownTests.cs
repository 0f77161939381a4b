/*
 * Drives the level timer on a headless host and checks its two labels: the ten-second count down
 * and the number of lines left. Each test builds a LevelFixture, steps the host so the timer is
 * running, then feeds it presses, elapsed time or tagged line objects and reads the labels back. A
 * press in the start area arms the count down and the release starts it, so a tap must come before
 * the time is of interest. Times are checked as ranges, because the frames spent on the tap take
 * part in the count.
 */
using System.Globalization;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Tests.Game.Rules;

public class CountdownTests
{
    private static string Shown(LevelFixture level) => level.Timer.timerText!.Text;

    [Fact]
    public void A_press_outside_the_start_area_does_not_arm_and_one_inside_starts_at_the_release()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        // Inside the drawing area but outside the start area (its left bound is -5.83).
        level.Tap(-5.9f, 0);
        Assert.Equal(0, level.Timer.i);
        level.Host.StepSeconds(1);
        Assert.Equal("10.0", Shown(level));

        level.Host.PressWorld(0, 0);
        level.Host.Step();
        Assert.Equal(1, level.Timer.i);
        level.Host.MoveWorld(8, 4.2f); // the release may happen anywhere
        level.Host.Step();
        level.Host.Release();
        level.Host.Step();
        Assert.Equal(2, level.Timer.i);
        Assert.Equal(1, level.Timer.i2);
        // The timer formats with the current culture, so the expected text must too: a culture
        // with a decimal comma shows "10,0".
        Assert.Equal(10.0f.ToString("F1", CultureInfo.CurrentCulture), Shown(level));
    }

    /// <summary>The start area runs from -5.83 to 5.66 across and from -3.5 to 3.22 up: a press just inside or just outside each bound.</summary>
    [Theory]
    [InlineData(-5.78f, 0f, true)]
    [InlineData(-5.88f, 0f, false)]
    [InlineData(5.61f, 0f, true)]
    [InlineData(5.71f, 0f, false)]
    [InlineData(0f, -3.45f, true)]
    [InlineData(0f, -3.55f, false)]
    [InlineData(0f, 3.17f, true)]
    [InlineData(0f, 3.27f, false)]
    public void Only_a_press_inside_each_bound_of_the_start_area_starts_the_count_down(float x, float y, bool starts)
    {
        // The presses lie 0.05 to either side of a bound: on the left, -5.83 + 0.05 = -5.78 starts
        // the count and -5.83 - 0.05 = -5.88 does not. The other coordinate stays at 0, so one
        // bound decides each case.
        using var level = new LevelFixture();
        level.Host.Step();
        level.Tap(x, y);
        level.Host.StepSeconds(1);
        Assert.Equal(starts ? 1 : 0, level.Timer.i2);
        Assert.Equal(starts, Shown(level) != "10.0");
    }

    [Fact]
    public void The_count_down_runs_down_does_not_restart_and_expires_red_at_ten_seconds()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        level.Tap(0, 0);
        level.Host.StepSeconds(3);
        var afterThree = float.Parse(Shown(level), CultureInfo.CurrentCulture);
        Assert.InRange(afterThree, 6.8f, 7.1f);

        level.Tap(1, 1); // a second stroke does not restart it
        level.Host.StepSeconds(0.5);
        Assert.True(float.Parse(Shown(level), CultureInfo.CurrentCulture) < afterThree);

        // 3 + 0.5 + 7.2 = 10.7 seconds have now passed since the first tap, which is beyond the
        // ten.
        level.Host.StepSeconds(7.2);
        Assert.Equal(2, level.Timer.i2);
        Assert.Equal(3, level.Timer.z);
        Assert.Equal(new Color(1, 0, 0, 1), level.Timer.timerText!.Color);
        var frozen = Shown(level);
        level.Host.StepSeconds(2);
        Assert.Equal(frozen, Shown(level));
        Assert.InRange(float.Parse(frozen, CultureInfo.CurrentCulture), 0f, 0.1f);
    }

    [Fact]
    public void The_elapsed_time_is_taken_modulo_sixty()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        level.Tap(0, 0);
        // 65 seconds pass at one go: 65 mod 60 = 5, so about 10 - 5 = 5 remain. Without the modulo
        // the count down would have expired here.
        level.Host.StepFrame(65);
        Assert.Equal(1, level.Timer.i2);
        var shown = float.Parse(Shown(level), CultureInfo.CurrentCulture);
        Assert.InRange(shown, 4.9f, 5.0f);
    }

    [Fact]
    public void The_lines_display_counts_down_turns_red_at_three_and_stays_red()
    {
        using var level = new LevelFixture();
        var shown = new List<string>();
        // Reads the label with 0, 1, 2, 3 and 4 lines present. The fourth line shows that the
        // number stops at 0 instead of going negative.
        for (var n = 0; n <= 4; n++)
        {
            level.Host.Step();
            shown.Add(level.Timer.adetText!.Text);
            if (n < 4) level.AddLine(new(n, -2));
        }
        Assert.Equal(new[] { "3", "2", "1", "0", "0" }, shown);
        Assert.Equal(new Color(1, 0, 0, 1), level.Timer.adetText!.Color);

        // One line is left, so the number climbs back to 3 - 1 = 2 while the red stays.
        foreach (var line in level.Engine.Objects.FindAllWithTag("Line").Skip(1)) line.Destroy();
        level.Host.Step(2);
        Assert.Equal("2", level.Timer.adetText.Text);
        Assert.Equal(new Color(1, 0, 0, 1), level.Timer.adetText.Color);
    }

    [Fact]
    public void Solving_while_the_count_down_runs_freezes_both_displays()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        level.Tap(0, 0);
        level.Host.StepSeconds(4);
        level.Timer.Finnish();
        var timer = Shown(level);
        // A live display would drop to "2" for this line; the frozen one keeps "3".
        level.AddLine(new(0, -2));
        level.Host.StepSeconds(1);
        Assert.Equal(timer, Shown(level));
        Assert.Equal("3", level.Timer.adetText!.Text);
    }
}
