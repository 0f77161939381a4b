/*
 * Presses on-screen buttons with a simulated pointer and checks which actions ran and when. A test
 * builds its own BarScene, queues a pointer action through the scene or its host, then steps the
 * host so the action takes effect, and reads Fired, the names of the buttons that ran in order.
 * Two behaviours are kept apart: most buttons run on the press, while Next waits for a release
 * over itself. A pointer call without a following step would leave nothing to check.
 */
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>The world-space press buttons, pressed through the real pointer on their colliders.</summary>
public sealed class PressButtonTests
{
    /// <summary>
    /// Next is absent because it runs on the release; its timing has tests of its own.
    /// </summary>
    public static TheoryData<string> PressedButtons => new() { "Help", "Reply", "BackLevels", "Settings", "Set1", "ScrolBack" };

    [Theory]
    [MemberData(nameof(PressedButtons))]
    public void A_press_button_fires_once_as_soon_as_it_is_pressed(string name)
    {
        using var bar = new BarScene();
        bar.PressOn(name);
        bar.Host.Step();
        Assert.Equal([name], bar.Fired);
        // Fired is compared as a whole list, so a second run caused by the release or by the three
        // later frames would show as an extra entry.
        bar.Host.Release();
        bar.Host.Step(3);
        Assert.Equal([name], bar.Fired);
    }

    [Fact]
    public void The_next_button_fires_on_the_release_over_the_button_it_went_down_on()
    {
        using var bar = new BarScene();
        bar.PressOn("Next");
        bar.Host.Step();
        Assert.Empty(bar.Fired);
        bar.Host.Release();
        bar.Host.Step();
        Assert.Equal(["Next"], bar.Fired);
    }

    [Fact]
    public void The_next_button_does_nothing_when_the_pointer_slides_off_or_arrives_from_elsewhere()
    {
        using var bar = new BarScene();
        var next = bar.At("Next");

        bar.PressOn("Next");
        bar.Host.Step();
        // The slide gets a step of its own before the release, so the pointer is seen off the
        // button while still held.
        bar.Host.MoveWorld(next.X, next.Y - 3);
        bar.Host.Step();
        bar.Host.Release();
        bar.Host.Step();
        Assert.Empty(bar.Fired);

        // The reverse gesture, starting 3 units below and ending on the button: being over it at
        // the release is not enough without the press.
        bar.Host.PressWorld(next.X, next.Y - 3);
        bar.Host.Step();
        bar.Host.MoveWorld(next.X, next.Y);
        bar.Host.Step();
        bar.Host.Release();
        bar.Host.Step();
        Assert.Empty(bar.Fired);

        // Off and back on before the release still counts: it comes up over the button it went down on.
        bar.PressOn("Next");
        bar.Host.Step();
        bar.Host.MoveWorld(next.X + 3, next.Y);
        bar.Host.Step();
        bar.Host.MoveWorld(next.X, next.Y);
        bar.Host.Step();
        bar.Host.Release();
        bar.Host.Step();
        Assert.Equal(["Next"], bar.Fired);
    }

    [Theory]
    [MemberData(nameof(PressedButtons))]
    [InlineData("Next")]
    public void A_switched_off_button_runs_nothing_and_stays_drawn(string name)
    {
        using var bar = new BarScene();
        // Only the collider is switched off. The renderer is a separate component, which is why
        // the button must stay visible.
        bar.Component<PolygonCollider2D>(name).Enabled = false;
        Assert.Empty(bar.TapEach(name));
        Assert.True(bar.Component<SpriteRenderer>(name).Enabled);
    }

    [Fact]
    public void The_next_button_pressed_then_switched_off_before_the_release_loads_nothing()
    {
        using var bar = new BarScene();
        bar.PressOn("Next");
        bar.Host.Step();
        // The press has already been taken in by a step, so this covers a button that is lost
        // halfway through its gesture.
        bar.Component<PolygonCollider2D>("Next").Enabled = false;
        bar.Host.Release();
        bar.Host.Step();
        Assert.Empty(bar.Fired);
    }

    [Fact]
    public void An_empty_action_list_does_nothing()
    {
        // The leading comma appends this object to the scene's existing list. Its collider is a
        // unit square centred on (0, -3), the point pressed below.
        using var bar = new BarScene(extraObjects: """
            , { "name": "Bare", "transform": { "position": [0, -3] }, "components": [
                { "type": "PolygonCollider2D", "Points": [[-0.5, -0.5], [0.5, -0.5], [0.5, 0.5], [-0.5, 0.5]] }, { "type": "DoButtonBack" }] }
            """);
        var lines = bar.Host.Log.Lines.Count;
        bar.Host.PressWorld(0, -3);
        bar.Host.Step();
        bar.Host.Release();
        bar.Host.Step();
        Assert.Empty(bar.Host.Find("Bare")!.GetComponent<DoButtonBack>()!.OnClick.Calls);
        Assert.Equal(lines, bar.Host.Log.Lines.Count);
        Assert.Empty(bar.Fired);
    }

    [Fact]
    public void Each_button_starts_with_an_action_list_of_its_own()
    {
        // Compared by reference: with one shared list, an action added to one button would run
        // from another.
        Assert.NotSame(new DoButtonBack().OnClick, new DoButtonBack().OnClick);
        Assert.Empty(new DoButtonNext().OnClick.Calls);
        Assert.Empty(new DoButSet1().OnClick.Calls);
    }
}
