using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The cup templates in a small level of their own: real balls fall under real physics into the cups, so
/// the cup's walls, its counting lining and its counter are tested together.
/// </summary>
public class CupTemplateTests
{
    private static readonly string[] Yellow = ["Sphere1", "Sphere11", "Sphere12", "Sphere13", "Sphere14"];
    private static readonly string[] Blue = ["Sphere2", "Sphere21", "Sphere22", "Sphere23", "Sphere24"];

    /// <summary>A yellow cup at the left, a blue one at the right, on a floor; the balls are placed by the test.</summary>
    private static HeadlessHost Level(IEnumerable<(string template, string name, float x, float y)> balls)
    {
        var host = GameHost.CreateWithoutSaving();
        var children = new List<string>
        {
            """{ "template": "PropPlatform", "name": "Floor", "transform": { "position": [0, -3.4] }, "components": { "BlockSize": { "Size": [11.8, 0.3] } } }""",
            """{ "template": "PropCupYellow", "name": "CupYellow", "transform": { "position": [-3, -3.05] }, "overrides": { "Inside": { "components": { "LcToplar1": { "_timerskor": { "object": "Rules" } } } } } }""",
            """{ "template": "PropCupBlue", "name": "CupBlue", "transform": { "position": [3, -3.05] }, "overrides": { "Inside": { "components": { "LcToplar2": { "_timerskor": { "object": "Rules" } } } } } }""",
        };
        foreach (var (template, name, x, y) in balls)
            children.Add($$"""{ "template": "{{template}}", "name": "{{name}}", "transform": { "position": [{{x}}, {{y}}] } }""");
        host.LoadSceneJson($$"""
            { "objects": [ { "template": "LevelShell", "parameters": { "level": 27 }, "children": [ {{string.Join(",\n", children)}} ] } ] }
            """, "CupFixture");
        return host;
    }

    /// <summary>Five balls of a colour dropped one above another into the middle of their cup.</summary>
    private static IEnumerable<(string, string, float, float)> Column(string template, string[] names, float x) =>
        names.Select((name, k) => (template, name, x + (k % 2 == 0 ? -0.25f : 0.25f), -1.5f + k * 0.7f));

    private static CupCounter Counter(HeadlessHost host, string cup) => host.Find(cup + "/Inside")!.GetComponent<CupCounter>()!;

    private static int[] Flags(CupCounter c) => [c.z1, c.z2, c.z3, c.z4, c.z5];

    [Fact]
    public void Balls_dropped_into_their_cups_fill_both_light_the_pips_and_solve_the_level()
    {
        using var host = Level(Column("PropCupBallYellow", Yellow, -3).Concat(Column("PropCupBallBlue", Blue, 3)));
        host.StepSeconds(4);

        Assert.Equal([1, 1, 1, 1, 1], Flags(Counter(host, "CupYellow")));
        Assert.Equal([1, 1, 1, 1, 1], Flags(Counter(host, "CupBlue")));
        Assert.True(host.Objects.AllComponents<Timerskor>().Single().finnished);
        Assert.Equal(0, host.Prefs.GetInt("levelcompleteduble"));
        foreach (var k in Enumerable.Range(1, 5))
            Assert.Equal(Color.White, host.Find($"CupYellow/Inside/Tally/Pip{k}")!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_ball_on_the_rim_outside_a_wall_or_in_the_other_cup_is_not_counted()
    {
        using var host = Level([
            ("PropCupBallYellow", "Sphere1", -4.8f, -0.5f),    // onto the left wall's rim, then down its outside
            ("PropCupBallYellow", "Sphere11", -5.3f, -0.5f),   // past the outside of the left wall
            ("PropCupBallYellow", "Sphere12", 3f, -0.5f),      // into the blue cup
            ("PropCupBallBlue", "Sphere2", -3f, -0.5f),        // into the yellow cup
        ]);
        host.StepSeconds(4);

        Assert.Equal([0, 0, 0, 0, 0], Flags(Counter(host, "CupYellow")));
        Assert.Equal([0, 0, 0, 0, 0], Flags(Counter(host, "CupBlue")));
        Assert.False(host.Objects.AllComponents<Timerskor>().Single().finnished);
        Assert.Equal(new Color(0, 0, 0, 0x60 / 255f), host.Find("CupYellow/Inside/Tally/Pip1")!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Each_cup_shares_its_mark_with_its_balls_and_the_two_marks_differ()
    {
        using var host = Level([("PropCupBallYellow", "Sphere1", -3f, 0f), ("PropCupBallBlue", "Sphere2", 3f, 0f)]);
        SpriteRenderer Mark(string path) => host.Find(path)!.GetComponent<SpriteRenderer>()!;

        var (yellowCup, yellowBall) = (Mark("CupYellow/Inside/Mark"), Mark("Sphere1/Mark"));
        var (blueCup, blueBall) = (Mark("CupBlue/Inside/Mark"), Mark("Sphere2/Mark"));
        foreach (var (cup, ball) in new[] { (yellowCup, yellowBall), (blueCup, blueBall) })
        {
            Assert.Equal(cup.Shape, ball.Shape);
            Assert.Equal(cup.Points, ball.Points);
        }
        Assert.NotEqual(yellowCup.Points, blueCup.Points);
    }
}
