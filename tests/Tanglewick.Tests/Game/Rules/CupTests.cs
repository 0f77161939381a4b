/*
 * Checks the two cup counters, LcToplar1 for yellow balls and LcToplar2 for blue ones, which
 * together solve a level. Contacts are handed to a cup directly through LevelFixture.Touch, so no
 * ball has to fall and the order of arrival is exact. The cups are paired through the stored value
 * "levelcompleteduble": the first full cup leaves it at 1, and the second solves the level and
 * puts it back to 0. Since that value lives in the host's preferences, it outlasts a scene and has
 * to be reset when a level starts.
 */
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Rules;

public class CupTests
{
    /// <summary>
    /// A ball's object name decides which cup counts it. The order matches the numbers in the log:
    /// Sphere1 is logged as Sz1, Sphere11 as Sz2 and Sphere14 as Sz5.
    /// </summary>
    private static readonly string[] Yellow = ["Sphere1", "Sphere11", "Sphere12", "Sphere13", "Sphere14"];
    private static readonly string[] Blue = ["Sphere2", "Sphere21", "Sphere22", "Sphere23", "Sphere24"];

    private static (LevelFixture, LcToplar1, LcToplar2) Cups()
    {
        var level = new LevelFixture("27");
        var yellow = level.AddGoal<LcToplar1>(new(-3, -3), "YellowCup");
        var blue = level.AddGoal<LcToplar2>(new(3, -3), "BlueCup");
        // The cups must have started before the first contact, because starting resets the pairing
        // value. The caller has to dispose the returned level.
        level.Host.Step();
        return (level, yellow, blue);
    }

    private static GameObject Ball(LevelFixture level, string name)
    {
        var ball = level.Engine.Objects.Create(name);
        ball.AddComponent<CircleCollider2D>();
        return ball;
    }

    [Fact]
    public void Four_yellow_and_five_blue_do_not_solve_and_the_fifth_yellow_does()
    {
        var (level, yellow, blue) = Cups();
        using var _ = level;
        foreach (var name in Blue) LevelFixture.Touch(blue, Ball(level, name));
        foreach (var name in Yellow.Take(4).Reverse()) LevelFixture.Touch(yellow, Ball(level, name));
        Assert.False(level.Timer.finnished);
        Assert.Equal(1, blue.z);

        // Both cups are now full, so the level is solved, the pairing value returns to 0 and the
        // drawing object is switched off.
        LevelFixture.Touch(yellow, Ball(level, Yellow[4]));
        Assert.True(level.Timer.finnished);
        Assert.Equal(0, level.Engine.Prefs.GetInt("levelcompleteduble"));
        Assert.False(level.Draw.ActiveSelf);
    }

    [Fact]
    public void A_ball_bouncing_in_and_out_counts_once_and_the_wrong_colour_counts_nowhere()
    {
        var (level, yellow, blue) = Cups();
        using var _ = level;
        var first = Ball(level, "Sphere1");
        LevelFixture.Touch(yellow, first);
        LevelFixture.Touch(yellow, first);
        LevelFixture.Touch(blue, first);
        Assert.Equal(1, yellow.z1);
        Assert.Equal(0, blue.z1);
        Assert.Single(level.Host.Log.Lines, l => l == "Sz1 = 1");
        Assert.DoesNotContain(level.Host.Log.Lines, l => l.StartsWith("Mz"));
    }

    [Fact]
    public void The_log_shows_arrivals_in_order_and_each_full_cup_once()
    {
        var (level, yellow, blue) = Cups();
        using var _ = level;
        foreach (var name in new[] { "Sphere13", "Sphere1", "Sphere14", "Sphere11", "Sphere12" }) LevelFixture.Touch(yellow, Ball(level, name));
        // This is a new object with a name that has already been counted, so a repeat is
        // recognised by name and adds no log line.
        LevelFixture.Touch(yellow, Ball(level, "Sphere12"));
        var lines = level.Host.Log.Lines.Where(l => l.StartsWith("Sz") || l.StartsWith("Tüm")).ToList();
        Assert.Equal(new[] { "Sz4 = 1", "Sz1 = 1", "Sz5 = 1", "Sz2 = 1", "Sz3 = 1", "Tüm sarı toplar sarı bardağa girdi" }, lines);
        Assert.Equal(1, level.Engine.Prefs.GetInt("levelcompleteduble"));
    }

    [Fact]
    public void Reloading_the_level_resets_the_cups_and_the_pairing_value()
    {
        var (level, yellow, _) = Cups();
        using var __ = level;
        foreach (var name in Yellow) LevelFixture.Touch(yellow, Ball(level, name));
        Assert.Equal(1, level.Engine.Prefs.GetInt("levelcompleteduble"));

        // Loading into the same host keeps its preferences, so the 1 left by the full yellow cup
        // is still stored until the new cup starts.
        using var again = new LevelFixture("27", level.Host);
        var fresh = again.AddGoal<LcToplar1>(new(-3, -3), "YellowCup");
        again.Host.Step();
        Assert.Equal(0, fresh.z1);
        Assert.Equal(0, again.Engine.Prefs.GetInt("levelcompleteduble"));
    }
}
