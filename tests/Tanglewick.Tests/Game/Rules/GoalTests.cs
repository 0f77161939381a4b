/*
 * Checks what makes each goal fire and what firing does to the rest of the level. Most tests
 * deliver a made-up contact with LevelFixture.Touch and then look at the timer, the drawing
 * object, body types and preferences; two let real physics bring a ball or a drawn stroke down
 * onto the goal. A host step has to come between adding a goal and touching it, so that the goal
 * has started. The paired goals also share the stored value "levelcompleteduble", which records
 * that one of the two has been reached.
 */
using Tanglewick.Game;
using Tanglewick.Game.Drawing;
using Tanglewick.Game.Props;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Rules;

public class GoalTests
{
    /// <summary>
    /// Makes an object that can take part in a contact. Without a tag argument it keeps the tag it
    /// was created with, as for the balls, which the goals recognise by name.
    /// </summary>
    private static GameObject Named(LevelFixture level, string name, string? tag = null)
    {
        var o = level.Engine.Objects.Create(name);
        if (tag != null) o.Tag = tag;
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<CircleCollider2D>();
        return o;
    }

    /// <summary>
    /// Each row holds a factory instead of a goal, because the goal needs the fixture that the test
    /// creates later. The near misses show that matching is exact: "line" and "Lines" do not pass
    /// for the tag "Line", nor "sphere" or "Sphere2" for the name "Sphere".
    /// </summary>
    public static TheoryData<Func<LevelFixture, Component>, string, string?, bool> ContactTable => new()
    {
        { l => l.AddGoal<LevelComplete1>(new(0, -3)), "Drawing0", "Line", true },
        { l => l.AddGoal<LevelComplete1>(new(0, -3)), "Drawing0", "line", false },
        { l => l.AddGoal<LevelComplete1>(new(0, -3)), "Sphere", null, false },
        { l => l.AddGoal<LevelComplete2>(new(0, -3)), "Sphere", null, true },
        { l => l.AddGoal<LevelComplete2>(new(0, -3)), "sphere", null, false },
        { l => l.AddGoal<LevelComplete2>(new(0, -3)), "Sphere2", null, false },
        { l => l.AddGoal<LevelComplete2>(new(0, -3)), "Drawing0", "Line", false },
        { l => l.AddGoal<LevelComplete3>(new(0, -3)), "Sphere2", null, true },
        { l => l.AddGoal<LevelComplete3>(new(0, -3)), "Sphere", null, false },
        { l => l.AddGoal<LevelComplete4>(new(0, -3)), "Drawing0", "Line", true },
        { l => l.AddGoal<LevelComplete4>(new(0, -3)), "Drawing0", "Lines", false },
    };

    [Theory]
    [MemberData(nameof(ContactTable))]
    public void Each_goal_counts_its_own_contact_exactly_once(Func<LevelFixture, Component> make, string name, string? tag, bool fires)
    {
        using var level = new LevelFixture();
        var goal = make(level);
        level.Host.Step();
        var other = Named(level, name, tag);
        LevelFixture.Touch(goal, other);
        Assert.Equal(fires, level.Timer.finnished);
        // The drawing object is switched off exactly when the level is solved.
        Assert.Equal(!fires, level.Draw.ActiveSelf);
        if (!fires) return;

        // Six seconds give the star sequence time to run. "Level5star" belongs to the fixture's
        // default level "5", and at least one star must have been stored there.
        level.Host.StepSeconds(6);
        Assert.Equal(1, level.Engine.Prefs.GetInt("Level5star") > 0 ? 1 : 0);
        var stars = level.Timer.starcount;
        // The wait after this contact matters too: a restarted sequence would need time before it
        // changed the star count.
        LevelFixture.Touch(goal, other); // a second counted contact does nothing
        level.Host.StepSeconds(6);
        Assert.Equal(stars, level.Timer.starcount);
    }

    [Fact]
    public void Firing_freezes_lines_and_lines_objects_and_the_level_props_of_its_caption()
    {
        using var level = new LevelFixture("36");
        var goal = level.AddGoal<LevelComplete2>(new(0, -3));
        // The goal reads the level's number from this caption, here "36", and that chooses which
        // props it stops.
        goal.leveltext3 = level.Timer.leveltext;
        var root = level.Engine.Objects.Find("Level36")!;
        var spinners = new List<Component>();
        // The first four names belong to the props that level 36 stops, two for each rotation
        // component. Cubuk9 is the control: it carries the same Rotate but must go on turning.
        foreach (var (name, add) in new (string, Func<GameObject, Component>)[]
                 {
                     ("Cubuk1", o => o.AddComponent<Rotate>()), ("Cubuk4", o => o.AddComponent<Rotate>()),
                     ("Cubuk20", o => o.AddComponent<Rotate31>()), ("Cubuk23", o => o.AddComponent<Rotate31>()),
                     ("Cubuk9", o => o.AddComponent<Rotate>()),
                 })
            spinners.Add(add(level.Engine.Objects.Create(name, root)));
        // The line is made dynamic on purpose, since AddLine's default is static and would satisfy
        // the check below without any freezing.
        var line = level.AddLine(new(2, 0), RigidbodyType2D.Dynamic);
        var prop = level.Engine.Objects.Create("Crate");
        prop.Tag = GameTags.Lines;
        prop.AddComponent<Rigidbody2D>();
        level.Host.Step();

        LevelFixture.Touch(goal, Named(level, "Sphere"));
        Assert.Equal(RigidbodyType2D.Static, line.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(RigidbodyType2D.Static, prop.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(new[] { false, false, false, false, true }, spinners.Select(s => s.Enabled));
    }

    [Fact]
    public void The_first_goal_freezes_lines_at_every_contact_but_solves_only_with_a_line()
    {
        using var level = new LevelFixture();
        var goal = level.AddGoal<LevelComplete1>(new(0, -3));
        var early = level.AddLine(new(2, 0), RigidbodyType2D.Dynamic);
        var crate = level.Engine.Objects.Create("Crate");
        crate.Tag = GameTags.Lines;
        crate.AddComponent<Rigidbody2D>();
        level.Host.Step();

        // A ball does not solve this goal, yet the contact already freezes objects tagged "Line".
        // The crate, tagged with GameTags.Lines, stays dynamic, unlike with LevelComplete2 in the
        // test above.
        LevelFixture.Touch(goal, Named(level, "Sphere"));
        Assert.False(level.Timer.finnished);
        Assert.Equal(RigidbodyType2D.Static, early.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(RigidbodyType2D.Dynamic, crate.GetComponent<Rigidbody2D>()!.BodyType);

        // Created after the first contact, so it can only be static at the end if the second
        // contact froze lines again.
        var later = level.AddLine(new(-2, 0), RigidbodyType2D.Dynamic);
        LevelFixture.Touch(goal, later);
        Assert.True(level.Timer.finnished);
        Assert.False(level.Draw.ActiveSelf);
        Assert.Equal(RigidbodyType2D.Static, later.GetComponent<Rigidbody2D>()!.BodyType);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Paired_goals_solve_the_level_when_the_second_is_reached_in_either_order(bool firstOneFirst)
    {
        using var level = new LevelFixture();
        // If this 1 survived the start, the first goal reached would look like the second and
        // solve the level alone.
        level.Engine.Prefs.SetInt("levelcompleteduble", 1); // left over from an interrupted attempt
        var a = level.AddGoal<LevelCompleteDuble1>(new(-3, -3), "GoalA");
        var b = level.AddGoal<LevelCompleteDuble2>(new(3, -3), "GoalB");
        level.Host.Step();
        Assert.Equal(0, level.Engine.Prefs.GetInt("levelcompleteduble"));

        // The casts give both branches the same tuple type, so one body serves both orders.
        var (first, firstBall, second, secondBall) = firstOneFirst
            ? ((Component)a, "Sphere1", (Component)b, "Sphere2")
            : (b, "Sphere2", a, "Sphere1");
        LevelFixture.Touch(first, Named(level, firstBall));
        // A different object with the same name: the stored value stays at 1 and does not advance
        // to the solved state.
        LevelFixture.Touch(first, Named(level, firstBall)); // reaching it twice still needs the other
        Assert.False(level.Timer.finnished);
        Assert.Equal(1, level.Engine.Prefs.GetInt("levelcompleteduble"));

        LevelFixture.Touch(second, Named(level, secondBall));
        Assert.True(level.Timer.finnished);
        Assert.Equal(0, level.Engine.Prefs.GetInt("levelcompleteduble"));
    }

    [Fact]
    public void The_help_goals_switch_off_the_canvas_help_button()
    {
        // The extra callback builds the canvas while the scene loads, so the button is there
        // before the goal is added and started.
        using var level = new LevelFixture(extra: e =>
        {
            var canvas = e.Objects.Create("Canvas");
            var panel = e.Objects.Create("PanelLevelButtons", canvas);
            e.Objects.Create("ButtonHelp", panel).AddComponent<Platform.Rendering.UI.UIButton>();
        });
        var goal = level.AddGoal<LevelComplete4>(new(0, -3));
        level.Host.Step();
        LevelFixture.Touch(goal, level.AddLine(new(0, 0)));
        Assert.False(level.Engine.Objects.Find("Canvas/PanelLevelButtons/ButtonHelp")!.GetComponent<Platform.Rendering.UI.UIButton>()!.Enabled);
    }

    [Fact]
    public void A_real_ball_falling_onto_the_goal_solves_the_level()
    {
        using var level = new LevelFixture();
        level.AddGoal<LevelComplete2>(new(0, -3));
        // The contact comes from the simulation here. The goal's top is at -3 + 0.25 = -2.75 and
        // the ball's lowest point at 0 - 0.25, so it falls 2.5 units.
        level.AddBall("Sphere", new(0, 0));
        level.Host.StepSeconds(2);
        Assert.True(level.Timer.finnished);
        Assert.False(level.Draw.ActiveSelf);
    }

    [Fact]
    public void The_caption_hides_when_the_first_line_exists()
    {
        using var level = new LevelFixture("12", extra: e =>
        {
            var caption = e.Objects.Create("Lbl_Dil", e.Objects.Find("/Level12"));
            caption.AddComponent<Platform.Rendering.MeshRenderer>();
            caption.AddComponent<Platform.Rendering.TextMesh>().Text = "Draw!";
        });
        var hider = level.Engine.Objects.Create("Hider").AddComponent<Yazikaldir>();
        // The caption's path depends on the level number in this label: "12" leads to
        // "/Level12/Lbl_Dil".
        hider.levelyazi = level.Timer.leveltext;
        level.Host.Step(3);
        var mesh = level.Engine.Objects.Find("/Level12/Lbl_Dil")!.GetComponent<Platform.Rendering.MeshRenderer>()!;
        Assert.True(mesh.Enabled);
        var line = level.AddLine(new(0, 0));
        level.Host.Step();
        Assert.False(mesh.Enabled);
        Assert.Equal("/Level12/Lbl_Dil", hider.pathstr);
        // Hiding works one way: removing the line again does not bring the caption back.
        line.Destroy();
        level.Host.Step(2);
        Assert.False(mesh.Enabled);
    }

    [Theory]
    [InlineData(typeof(LevelComplete4))]
    [InlineData(typeof(LevelComplete1))]
    public void A_line_of_the_segment_drawer_that_falls_on_the_goal_solves_the_level(Type goalType)
    {
        // Real physics: a stroke drawn above the goal gets its body at the release and falls onto it. Its
        // colliders sit on untagged children; the tag "Line" is on the body's object.
        DrawLine drawer = null!;
        // The callback runs inside the constructor, so drawer is set before the lines below use
        // it.
        using var level = new LevelFixture(extra: e => drawer = e.Objects.FindWithTag(GameTags.Draw)!.AddComponent<DrawLine>());
        // The goal type is known only at run time, so the generic method is closed by reflection.
        // Invoke does not fill in default arguments, hence the explicit "Goal".
        var goal = (GoalTrigger)typeof(LevelFixture).GetMethod(nameof(LevelFixture.AddGoal))!.MakeGenericMethod(goalType)
            .Invoke(level, [new System.Numerics.Vector2(0, -2), "Goal"])!;
        var host = level.Host;
        host.MoveWorld(-1, 1);
        host.Step();
        host.PressWorld(-1, 1);
        host.Step();
        // Moves right in steps of 0.2 with a frame for each, so the drawer sees a path and not one
        // jump. Rounding may drop the last point near 1, which does no harm because the check asks
        // for no exact number of segments.
        for (var x = -0.8f; x <= 1f; x += 0.2f)
        {
            host.MoveWorld(x, 1);
            host.Step();
        }
        host.Release();
        host.Step();
        var line = Assert.Single(level.Engine.Objects.FindAllWithTag(GameTags.Line));
        Assert.True(line.Transform.ChildCount > 1, "the line is made of segments on children");
        // A goal that looked for the tag on the touching collider's own object would find an
        // untagged child, so it has to go through the body.
        Assert.Null(line.GetComponent<Collider2D>());
        Assert.False(drawer.IsDrawing);

        host.StepSeconds(3);

        Assert.Equal(1, goal.z);
        Assert.True(level.Timer.finnished);
        // The goal also freezes the line that reached it.
        Assert.Equal(RigidbodyType2D.Static, line.GetComponent<Rigidbody2D>()!.BodyType);
    }
}
