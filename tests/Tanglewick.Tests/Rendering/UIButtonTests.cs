/*
 * Checks when a UIButton fires, what may take a press from it, and which tint it shows. The tests
 * send pointer input through HeadlessHost and step the engine after each change, so a press, a
 * move and a release fall in separate frames. Clicks are counted in a CallLog wired to the button,
 * and an empty log means nothing fired. Positions are screen pixels on a 1280 x 720 screen with y
 * downwards.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Rendering;

public sealed class UIButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A 200 x 80 button at the centre covers x 540 to 740 and y 320 to 400, so Outside is well
    /// clear of it.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Outside = new(100, 100);

    private (UIButton Button, CallLog Log) OneButton()
    {
        UIButton button = null!;
        CallLog log = null!;
        _host.LoadScene(e =>
        {
            log = UiKit.Log(e);
            var canvas = UiKit.Canvas(e);
            button = UiKit.Button(canvas.GameObject, "Play", Vector2.Zero, new Vector2(200, 80), log);
        });
        // One step is run before the button is handed over, so a test's first input meets a scene
        // that is already running.
        _host.Step();
        return (button, log);
    }

    /// <summary>
    /// The first point is the press and the rest are moves, with a step after each so that the
    /// engine sees them one by one. The release takes no position: it happens wherever the last
    /// move left the pointer.
    /// </summary>
    private void Gesture(Vector2 press, params Vector2[] then)
    {
        _host.PressScreen(press);
        _host.Step();
        foreach (var p in then)
        {
            _host.MoveScreen(p);
            _host.Step();
        }
        _host.Release();
        _host.Step();
    }

    /// <summary>
    /// The first point of a path is the press, the last is where it is let go. The half size is 100
    /// x 40, so an offset of (99, 39) is inside and (102, 0) is not. What happens in between does
    /// not count: sliding off and back still clicks.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Paths => new()
    {
        { "press and release over it", [Centre, Centre], 1 },
        { "press over it, release elsewhere", [Centre, Outside], 0 },
        { "press elsewhere, release over it", [Outside, Centre], 0 },
        { "slide off and back before releasing", [Centre, Outside, Centre + new Vector2(90, 30)], 1 },
        { "just inside the edge", [Centre + new Vector2(99, 39), Centre + new Vector2(99, 39)], 1 },
        { "just outside the edge", [Centre + new Vector2(102, 0), Centre + new Vector2(102, 0)], 0 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Fires_only_for_a_press_and_a_release_over_the_same_button(string path, Vector2[] points, int expected)
    {
        var (_, log) = OneButton();
        Gesture(points[0], points[1..]);
        Assert.True(log.Calls.Count == expected, $"{path}: {log.Calls.Count} clicks");
    }

    [Theory]
    [InlineData("component off")]
    [InlineData("not interactable")]
    [InlineData("object inactive")]
    [InlineData("switched off between press and release")]
    public void A_switched_off_button_fires_nothing(string how)
    {
        var (button, log) = OneButton();
        // These three take effect before the press. The fourth case waits until a step has taken
        // the press, so there the release alone meets a button that is off.
        if (how == "component off") button.Enabled = false;
        if (how == "not interactable") button.Interactable = false;
        if (how == "object inactive") button.GameObject.SetActive(false);
        _host.PressScreen(Centre);
        _host.Step();
        if (how == "switched off between press and release") button.Interactable = false;
        _host.Release();
        _host.Step();
        Assert.Empty(log.Calls);

        // Sets all three switches back, whichever was thrown. The click that follows shows that
        // the silence came from the switch, and that the press which came to nothing left the
        // button usable.
        button.Enabled = true;
        button.Interactable = true;
        button.GameObject.SetActive(true);
        Gesture(Centre, Centre);
        Assert.Single(log.Calls);
    }

    [Fact]
    public void A_button_whose_image_is_hidden_takes_no_press_and_lets_the_one_beneath_have_it()
    {
        CallLog under = null!, hidden = null!;
        UIButton over = null!;
        _host.LoadScene(e =>
        {
            under = UiKit.Log(e);
            hidden = e.Objects.Create("Log2").AddComponent<CallLog>();
            var canvas = UiKit.Canvas(e);
            UiKit.Button(canvas.GameObject, "Under", Vector2.Zero, new Vector2(200, 200), under);
            over = UiKit.Button(canvas.GameObject, "Over", Vector2.Zero, new Vector2(200, 200), hidden);
            // Just the image is switched off; the button component itself stays enabled and
            // interactable. Over was made last and would otherwise win the press.
            over.GetComponent<UIImage>()!.Enabled = false;
        });
        Gesture(Centre, Centre);
        Assert.Empty(hidden.Calls);
        Assert.Single(under.Calls);

        // With its image back, Over takes the next click, and Under stays at the one it had.
        over.GetComponent<UIImage>()!.Enabled = true;
        Gesture(Centre, Centre);
        Assert.Single(hidden.Calls);
        Assert.Single(under.Calls);
    }

    [Fact]
    public void Overlapping_buttons_go_to_the_one_drawn_last()
    {
        CallLog under = null!, over = null!;
        _host.LoadScene(e =>
        {
            under = UiKit.Log(e);
            over = e.Objects.Create("Log2").AddComponent<CallLog>();
            var canvas = UiKit.Canvas(e);
            UiKit.Button(canvas.GameObject, "Under", Vector2.Zero, new Vector2(200, 200), under);
            UiKit.Button(canvas.GameObject, "Over", new Vector2(50, 0), new Vector2(200, 200), over);
        });
        // Under covers x 540 to 740 and Over 590 to 790. The first click, at x 660, is over both
        // and goes to the later one; the second, at 550, is over Under alone.
        Gesture(Centre + new Vector2(20, 0), Centre + new Vector2(20, 0));
        Gesture(Centre - new Vector2(90, 0), Centre - new Vector2(90, 0));
        Assert.Single(over.Calls);
        Assert.Single(under.Calls);
    }

    [Theory]
    [InlineData("an icon on the button", true)]
    [InlineData("a hidden panel over it", true)]
    [InlineData("a shown panel over it", false)]
    [InlineData("a label over it", true)]
    public void What_lies_over_a_button_passes_the_press_on_or_blocks_it(string cover, bool fires)
    {
        CallLog log = null!;
        _host.LoadScene(e =>
        {
            log = UiKit.Log(e);
            var canvas = UiKit.Canvas(e).GameObject;
            var button = UiKit.Button(canvas, "Play", Vector2.Zero, new Vector2(200, 80), log).GameObject;
            switch (cover)
            {
                case "an icon on the button":
                    // The icon is a child of the button and lies over its centre, so a press that
                    // lands on it has to count for the button.
                    UiKit.Element(button, "Icon", new(0.5f, 0.5f), Vector2.Zero, new(60, 60)).AddComponent<UIImage>().Shape = SpriteShape.Icon;
                    break;
                case "a label over it":
                    // The label belongs to the canvas, not the button, and covers all of it: text
                    // lets a press through even from outside the button.
                    UiKit.Element(canvas, "Label", new(0.5f, 0.5f), Vector2.Zero, new(400, 400)).AddComponent<UIText>().Text = "Hello";
                    break;
                default:
                    var panel = UiKit.Element(canvas, "Panel", new(0.5f, 0.5f), Vector2.Zero, new(600, 400)).AddComponent<UIImage>();
                    // Both panel cases come here and differ just in this switch, so it is the
                    // shown image that blocks the press, not the rectangle.
                    panel.Enabled = cover == "a shown panel over it";
                    break;
            }
        });
        Gesture(Centre, Centre);
        Assert.Equal(fires ? 1 : 0, log.Calls.Count);
    }

    [Fact]
    public void The_tint_follows_hover_press_and_interactable()
    {
        var (button, _) = OneButton();
        // Moves the pointer away first, so the normal tint does not hang on where the pointer was
        // at the start.
        _host.MoveScreen(Outside);
        _host.Step();
        Assert.Equal(button.NormalColor, button.CurrentTint);
        _host.MoveScreen(Centre);
        _host.Step();
        Assert.Equal(button.HighlightedColor, button.CurrentTint);
        _host.PressScreen(Centre);
        _host.Step();
        Assert.Equal(button.PressedColor, button.CurrentTint);
        // There is no step before the check: the tint follows Interactable at once. The pointer is
        // still held down, so the disabled colour also has to win over the pressed one.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void A_button_from_a_scene_file_calls_its_action_list()
    {
        // Must come before the load, so that the name CallLog in the scene text can be matched to
        // the test's own type.
        _host.Types.Add(typeof(CallLog).Assembly);
        _host.LoadSceneJson("""
            {
              "objects": [
                { "name": "Log", "components": [{ "type": "CallLog" }] },
                { "name": "Canvas", "components": [{ "type": "Canvas", "ReferenceResolution": [1280, 720] }],
                  "children": [
                    { "name": "Next", "components": [
                        { "type": "UIRect", "AnchorMin": [1, 0], "AnchorMax": [1, 0], "Pivot": [1, 0], "Position": [-20, 20], "Size": [120, 120] },
                        { "type": "UIImage", "Shape": "RoundedBox", "Color": "#ffcc33" },
                        { "type": "UIButton", "OnClick": [{ "object": "Log", "component": "CallLog", "method": "Hit" }] }
                    ] }
                  ] }
              ]
            }
            """);
        var log = _host.Find("Log")!.GetComponent<CallLog>()!;
        // Anchor and pivot are the lower right corner, and the offset (-20, 20) moves the button
        // 20 in from both sides. At 120 x 120 its centre is 20 + 60 = 80 from each, which is
        // (1200, 640) on the screen.
        var corner = new Vector2(1280 - 80, 720 - 80);
        Gesture(corner, corner);
        Assert.Equal(["Hit"], log.Calls);
    }
}
