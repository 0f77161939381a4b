using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The cup templates in a small level of their own: real balls fall under real physics into the cups, so
/// the cup's walls, its counting lining and its counter are tested together.
/// </summary>
public class CupTemplateTests
{
    private static readonly string[] Yellow = CupBalls.Yellow;
    private static readonly string[] Blue = CupBalls.Blue;

    /// <summary>A yellow cup at the left, a blue one at the right, on a floor; the balls are placed by the test.</summary>
    private static HeadlessHost Level(IEnumerable<(string template, string name, float x, float y)> balls, params string[] props)
    {
        var host = GameHost.CreateWithoutSaving();
        var children = new List<string>
        {
            """{ "template": "PropPlatform", "name": "Floor", "transform": { "position": [0, -3.4] }, "components": { "BlockSize": { "Size": [11.8, 0.3] } } }""",
            """{ "template": "PropCupYellow", "name": "CupYellow", "transform": { "position": [-3, -3.05] }, "overrides": { "Inside": { "components": { "LcToplar1": { "_timerskor": { "object": "Rules" } } } } } }""",
            """{ "template": "PropCupBlue", "name": "CupBlue", "transform": { "position": [3, -3.05] }, "overrides": { "Inside": { "components": { "LcToplar2": { "_timerskor": { "object": "Rules" } } } } } }""",
        };
        children.AddRange(props);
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

    /// <summary>
    /// A line that slid into the yellow cup, lying from its floor out over its right wall, as a fixed ramp.
    /// Five balls rolled down it pile up: one stays in the groove between the two on the floor and others on
    /// the ramp, none of them touching the lining, though all lie between the walls below the rim.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.15f)]
    public void Balls_piled_in_a_cup_on_others_or_on_a_line_that_slid_in_are_all_counted(float dropX)
    {
        const string ramp = """{ "template": "PropPlatform", "name": "Ramp", "transform": { "position": [-1.9, -2.15], "rotation": 24 }, "components": { "BlockSize": { "Size": [3.2, 0.12] } } }""";
        using var host = Level(Yellow.Select((name, k) => ("PropCupBallYellow", name, -1f + dropX, -1f + k * 0.62f)), ramp);
        host.StepSeconds(8);

        Assert.Equal([1, 1, 1, 1, 1], Flags(Counter(host, "CupYellow")));
        Assert.Equal(1, host.Prefs.GetInt("levelcompleteduble"));
    }

    /// <summary>A yellow ball held still where it is put, relative to the yellow cup's inside floor at (-3, -3.05).</summary>
    [Theory]
    [InlineData(0f, 1.05f, true)]      // between the walls, just below the rim
    [InlineData(-1.55f, 0.6f, true)]   // against the left wall's lining, high up
    [InlineData(0f, 1.2f, false)]      // between the walls but above the rim
    [InlineData(-1.75f, 1.4f, false)]  // on the left wall's rim
    [InlineData(-2.2f, 0.3f, false)]   // outside the left wall
    public void The_hold_counts_a_ball_whose_centre_lies_between_the_walls_below_the_rim(float x, float y, bool counted)
    {
        using var host = Level([]);
        var ball = host.Engine.Objects.Create("Sphere1");
        ball.Transform.Position = new System.Numerics.Vector3(-3 + x, -3.05f + y, 0);
        ball.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        ball.AddComponent<CircleCollider2D>().Radius = 0.05f;
        host.StepSeconds(0.2);

        Assert.Equal(counted ? 1 : 0, Counter(host, "CupYellow").z1);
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
