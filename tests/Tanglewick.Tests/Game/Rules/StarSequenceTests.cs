/*
 * Checks when the star sequence of a solved level runs, what it shows and how many stars it
 * awards. Finnish marks the level solved and istatistic then starts the sequence, which moves on
 * only as the host steps time. A level is worth 3 stars, less one when the count-down has expired
 * and less one for three or more lines. The fixture's default level saves under "Level5star".
 */
using Tanglewick.Game;
using Tanglewick.Game.Audio;

namespace Tanglewick.Tests.Game.Rules;

public class StarSequenceTests
{
    [Fact]
    public void Stars_appear_at_two_two_point_six_and_three_point_two_seconds_then_the_done_icon()
    {
        using var level = new LevelFixture();
        // Both sources get a clip because the test follows them through IsPlaying.
        level.Timer.WinningSound!.Clip = SoundLibrary.Clip("Winning");
        level.Timer.StarSound!.Clip = SoundLibrary.Clip("Star");
        level.Host.Step();
        level.Timer.Finnish();
        Assert.False(level.Timer.WinningSound.IsPlaying);
        level.Timer.istatistic();
        Assert.True(level.Timer.WinningSound.IsPlaying, "the winning sound starts with the sequence");
        Assert.False(level.Timer.StarSound.IsPlaying);

        var seen = new List<(string what, double at)>();
        // Taken after istatistic, so the times below count from the start of the sequence.
        var start = level.Engine.Time.ClockSeconds;
        var watched = new[] { GameTags.Star1, GameTags.Star2, GameTags.Star3, GameTags.DoneIcon };
        // Remembers what has already appeared, so a tag is recorded only at the first step that
        // shows it and not again while it stays visible.
        var shown = new HashSet<string>();
        while (level.Engine.Time.ClockSeconds - start < 6)
        {
            level.Host.Step();
            foreach (var tag in watched)
                if (!shown.Contains(tag) && level.Shown(tag))
                {
                    shown.Add(tag);
                    seen.Add((tag, level.Engine.Time.ClockSeconds - start));
                    if (tag == GameTags.Star1) Assert.True(level.Timer.StarSound.IsPlaying, "a star sounds as it appears");
                }
        }
        Assert.Equal(watched, seen.Select(s => s.what));
        var expected = new[] { 2.0, 2.6, 3.2, 5.2 };
        // Appearances are noticed only after a step, so a time may come out slightly late but
        // hardly early: 2.6 accepts 2.599 to 2.65.
        for (var k = 0; k < expected.Length; k++) Assert.InRange(seen[k].at, expected[k] - 0.001, expected[k] + 0.05);
        Assert.Equal(3, level.Timer.starcount);
    }

    /// <summary>
    /// The rows sit on both sides of the line limit: 2 lines still win 3 stars and 3 lines win 2.
    /// With the count-down expired and 5 lines both deductions apply, 3 - 1 - 1 = 1.
    /// </summary>
    public static TheoryData<bool, int, int> Cases => new()
    {
        // count-down expired, lines at the tests, stars won
        { false, 0, 3 },
        { false, 2, 3 },
        { false, 3, 2 },
        { true, 1, 2 },
        { true, 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_stars_won_follow_the_time_and_the_line_count(bool expired, int lines, int stars)
    {
        using var level = new LevelFixture();
        level.Host.Step();
        if (expired)
        {
            // The expired case is reached by play, with a tap and 10.2 seconds of stepped time,
            // before any line is added and before the level is marked solved.
            level.Tap(0, 0);
            level.Host.StepSeconds(10.2);
            Assert.Equal(3, level.Timer.z);
        }
        for (var n = 0; n < lines; n++) level.AddLine(new(n - 2, -2));
        level.Host.Step();
        level.Timer.Finnish();
        level.Timer.istatistic();
        level.Host.StepSeconds(6);
        Assert.Equal(stars, level.Timer.starcount);
        Assert.Equal(stars, level.Engine.Prefs.GetInt("Level5star"));
        // The second star stands for the time, not for the second star won: an expired level with
        // 1 line wins 2 stars and still leaves Star2 hidden.
        Assert.Equal(!expired, level.Shown(GameTags.Star2));
    }

    [Fact]
    public void Without_the_level_marked_solved_no_sequence_begins()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        // Finnish is left out on purpose. The call must then neither show a star nor save a
        // result.
        level.Timer.istatistic();
        level.Host.StepSeconds(6);
        Assert.False(level.Shown(GameTags.Star1));
        Assert.False(level.Engine.Prefs.HasKey("Level5star"));
    }

    [Fact]
    public void The_closing_step_shows_next_and_share_and_the_solution_disables_the_hint_button()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        level.Timer.Finnish();
        // The hint button is already off after Finnish, before the sequence has started.
        Assert.False(level.Pressable("DoButton/Help"));
        level.Timer.istatistic();
        level.Host.StepSeconds(6);
        Assert.True(level.Shown(GameTags.Next));
        Assert.True(level.Pressable("DoButton/Next"));
        Assert.True(level.Shown(GameTags.Share));
        Assert.True(level.Pressable("DoButton/Share"));
        // The store began empty, so the total shown equals the 3 stars of this one level.
        Assert.Equal("3", level.Timer.starTopText!.Text);
    }
}
