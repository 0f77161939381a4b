/*
 * Plays levels on a headless host and checks the stars kept in its preferences: a best count under
 * "Level{n}star" for a level and the sum under "topstar". Solve takes one level from its start to
 * the end of its star sequence, and passing the same host to several calls lets a later solve meet
 * what an earlier one stored. Tests of stored totals write the preferences before the first step,
 * because the level start is what creates or raises the total.
 */
namespace Tanglewick.Tests.Game.Rules;

public class SavingTests
{
    /// <summary>
    /// The fixture is disposed after each solve while the caller goes on reading the host's
    /// preferences, so a host that is passed in must outlive its fixture.
    /// </summary>
    private static int Solve(Platform.Hosting.HeadlessHost host, string level, int lines)
    {
        using var fixture = new LevelFixture(level, host);
        fixture.Host.Step();
        // Places the lines side by side at height -2: three lines sit at x = -2, -1 and 0. Up to
        // two lines cost no star, three or more cost one.
        for (var n = 0; n < lines; n++) fixture.AddLine(new(n - 2, -2));
        fixture.Host.Step();
        // The level must be marked solved before istatistic, which otherwise begins no sequence.
        // The 6 seconds then outlast the last step of the sequence.
        fixture.Timer.Finnish();
        fixture.Timer.istatistic();
        fixture.Host.StepSeconds(6);
        return fixture.Timer.starcount;
    }

    [Fact]
    public void The_best_result_is_kept_and_the_total_is_the_sum_of_the_levels()
    {
        var host = new Platform.Hosting.HeadlessHost();
        try
        {
            var prefs = host.Prefs;
            Assert.Equal(2, Solve(host, "5", lines: 3));
            Assert.Equal(2, prefs.GetInt("Level5star"));
            Assert.Equal(2, prefs.GetInt("topstar"));

            // The total grows by the improvement only: going from 2 to 3 stars lifts it from 2 to
            // 3, not to 5.
            Assert.Equal(3, Solve(host, "5", lines: 1)); // better: +1
            Assert.Equal(3, prefs.GetInt("Level5star"));
            Assert.Equal(3, prefs.GetInt("topstar"));

            Assert.Equal(2, Solve(host, "5", lines: 4)); // worse: nothing changes
            Assert.Equal(3, prefs.GetInt("Level5star"));
            Assert.Equal(3, prefs.GetInt("topstar"));

            Solve(host, "7", lines: 0);
            Assert.Equal(prefs.GetInt("Level5star") + prefs.GetInt("Level7star"), prefs.GetInt("topstar"));
            Assert.False(prefs.HasKey("Level6star"));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void The_total_is_created_as_zero_when_a_level_starts()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        Assert.True(level.Engine.Prefs.HasKey("topstar"));
        Assert.Equal("0", level.Timer.starTopText!.Text);
    }

    /// <summary>
    /// A null stored total means that the key is not written at all, yet the log line still speaks
    /// of 0. A null log line means that no raise may be reported. In the row "1:40 2:-7 3:0" the
    /// stars count as 3 + 0 + 0 = 3, which equals the stored total.
    /// </summary>
    public static TheoryData<string, int?, int, string?> StoredTotals => new()
    {
        // stars saved per level, stored total, total shown and kept, log line
        { "1:3", 0, 3, "The star total 0 was short of the 3 stars saved for the levels; it was raised to 3." },
        { "1:3 2:2", null, 5, "The star total 0 was short of the 5 stars saved for the levels; it was raised to 5." },
        { "1:3 2:2", 4, 5, "The star total 4 was short of the 5 stars saved for the levels; it was raised to 5." },
        { "1:3 2:2", 5, 5, null },
        { "1:3", 12, 12, null },           // never lowered
        { "1:40 2:-7 3:0", 3, 3, null },   // values the game never writes count as 0 to 3
        { "", 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(StoredTotals))]
    public void A_total_short_of_the_saved_stars_is_raised_at_the_level_start_and_never_lowered(string stars, int? stored, int expected, string? line)
    {
        using var level = new LevelFixture();
        var prefs = level.Engine.Prefs;
        foreach (var entry in stars.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            prefs.SetInt($"Level{parts[0]}star", int.Parse(parts[1]));
        }
        if (stored is { } total) prefs.SetInt("topstar", total);
        level.Host.Step();

        Assert.Equal(expected, prefs.GetInt("topstar"));
        Assert.Equal(expected.ToString(), level.Timer.starTopText!.Text);
        // FirstOrDefault gives null when no such line was logged, so this one check also covers
        // the rows that expect silence.
        Assert.Equal(line, level.Host.Log.Lines.FirstOrDefault(l => l.StartsWith("The star total", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_solve_after_the_repair_builds_on_the_right_total()
    {
        using var host = new Platform.Hosting.HeadlessHost();
        host.Prefs.SetInt("Level1star", 3);
        host.Prefs.SetInt("topstar", 0); // as a cut save of an older version left it
        // The level start first raises the total from 0 to 3, then the solve adds its 2 stars.
        // Without the raise the total would end at 2.
        Assert.Equal(2, Solve(host, "5", lines: 3));
        Assert.Equal(5, host.Prefs.GetInt("topstar"));
    }
}
