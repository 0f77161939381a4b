namespace Tanglewick.Tests.Game.Rules;

public class SavingTests
{
    private static int Solve(Platform.Hosting.HeadlessHost host, string level, int lines)
    {
        using var fixture = new LevelFixture(level, host);
        fixture.Host.Step();
        for (var n = 0; n < lines; n++) fixture.AddLine(new(n - 2, -2));
        fixture.Host.Step();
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
}
