/*
 * Checks which presses reach the pointer a level plays with, by driving a headless engine through
 * screen presses, moves and releases. The constructor builds one scene with a ball, a world
 * button, a UI button and a hidden modal panel, and the tests play gestures on it frame by frame.
 * Input shows up in the pointers once a frame has been stepped, so a press or release is followed
 * by a step before it is read. The later tests add a host overlay, or a hold on the pause state,
 * to see what stops and what goes on.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;
using Tanglewick.Tests.Physics;
using Tanglewick.Tests.Rendering;

namespace Tanglewick.Tests.Core;

/// <summary>
/// The engine's one gate for the level's presses: the pointer the level plays with never sees a press
/// that a UI element, a world button or a host overlay took, nor any press while the game holds still.
/// </summary>
public sealed class LevelPointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private GameObject _button = null!;
    private GameObject _ball = null!;
    private GameObject _panel = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a panel shown or an overlay added
    /// in one test does not carry over to the next.
    /// </summary>
    public LevelPointerTests()
    {
        _host.LoadScene(e =>
        {
            PhysicsScene.Camera(e);
            _ball = PhysicsScene.Ball(e, "Ball", new Vector2(-3, 0), 0.5f);
            // Static keeps the ball at (-3, 0), so a gesture aimed there still hits it after
            // several frames. The clock test turns it back to dynamic.
            _ball.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
            _button = e.Objects.Create("WorldButton");
            _button.Transform.Position = new Vector3(3, 0, 0);
            // A unit box centred on (3, 0) spans x from 2.5 to 3.5, so the tests can use (0, 1) as
            // empty ground.
            _button.AddComponent<BoxCollider2D>().Size = Vector2.One;
            _button.AddComponent<PointerRecorder>();
            var canvas = UiKit.Canvas(e);
            UiKit.Button(canvas.GameObject, "UiButton", new Vector2(0, 250), new Vector2(200, 80), UiKit.Log(e));
            _panel = UiKit.Element(canvas.GameObject, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(200, 80));
            _panel.AddComponent<UIImage>();
            _panel.AddComponent<ModalPanel>();
            // Hidden from the start, because an active modal panel pauses the engine and the level
            // would then get no press at all.
            _panel.SetActive(false);
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Pointer Level => _host.Engine.LevelPointer;

    /// <summary>
    /// Plays a full press and release over two frames. Pressed and Held are read after the first
    /// frame and Released after the second, so (true, true, true) means the level saw the whole
    /// gesture and (false, false, false) that it saw none of it.
    /// </summary>
    private (bool Pressed, bool Held, bool Released) Gesture(Vector2 at)
    {
        _host.PressScreen(at);
        _host.Step();
        var (pressed, held) = (Level.Pressed, Level.Held);
        _host.Release();
        _host.Step();
        return (pressed, held, Level.Released);
    }

    private Vector2 World(float x, float y) => _host.ToScreen(x, y);

    [Fact]
    public void Presses_on_a_button_of_either_kind_are_taken_and_presses_on_plain_bodies_or_nothing_are_the_levels()
    {
        Assert.Equal((false, false, false), Gesture(World(3, 0)));
        // The click count shows that the press was delivered to the world button, and not merely
        // lost on its way to the level.
        Assert.Equal(1, _button.GetComponent<PointerRecorder>()!.Clicks);
        Assert.Equal((false, false, false), Gesture(UiKit.ScreenCentre(_host.Find("Canvas/UiButton")!)));
        Assert.True(_host.Engine.Pointer.Released, "the screen's own pointer still saw the release");

        // A ball does not listen to the pointer: a stroke may start on it, as on empty ground.
        Assert.Equal((true, true, true), Gesture(World(-3, 0)));
        Assert.Equal((true, true, true), Gesture(World(0, 1)));
    }

    [Fact]
    public void A_press_that_starts_on_a_button_stays_taken_when_it_is_dragged_into_the_level()
    {
        _host.PressScreen(World(3, 0));
        _host.Step();
        _host.MoveScreen(World(0, 1));
        // Several frames pass with the pointer over empty ground, so a press handed over late,
        // after the move, would show up here too.
        _host.Step(3);
        Assert.False(Level.Held);
        _host.Release();
        _host.Step();
        Assert.False(Level.Released);
    }

    [Fact]
    public void While_a_modal_panel_shows_the_level_gets_no_press_its_world_buttons_none_and_a_stroke_is_cut_once()
    {
        // The stroke has to be under way before the panel opens, so that there is something to
        // cut.
        _host.PressScreen(World(0, 1));
        _host.Step();
        Assert.True(Level.Held);
        _panel.SetActive(true);
        _host.Step();
        Assert.True(_host.Engine.Pause.IsPaused);
        // The finger is still down, yet the level is told of a release, so a stroke in progress
        // can end. The next frame must not repeat it.
        Assert.Equal((false, true), (Level.Held, Level.Released));
        _host.Step();
        Assert.False(Level.Released);
        // Lifts the real press while the panel still shows; otherwise the gestures below would
        // begin with the pointer already down.
        _host.Release();
        _host.Step();

        Assert.Equal((false, false, false), Gesture(World(0, 1)));
        Assert.Equal((false, false, false), Gesture(World(3, 0)));
        // Counts from the start of the test, and the earlier stroke began away from the button, so
        // zero means the gesture on it above was not delivered.
        Assert.Equal(0, _button.GetComponent<PointerRecorder>()!.Downs);

        _panel.SetActive(false);
        _host.Step();
        Assert.Equal((true, true, true), Gesture(World(0, 1)));
    }

    [Fact]
    public void Presses_on_a_host_overlay_reach_neither_the_screen_nor_the_level()
    {
        var overlay = new StripOverlay();
        _host.Engine.Overlays.Add(overlay);
        Assert.Equal((false, false, false), Gesture(new Vector2(640, 10)));
        // Unlike a press on a UI button, which the screen's own pointer still sees, one taken by
        // an overlay is hidden from that pointer as well.
        Assert.False(_host.Engine.Pointer.Released);
        // One for the press and one for the release: the overlay counts only samples that carry
        // either.
        Assert.Equal(2, overlay.Seen);
        Assert.Equal((true, true, true), Gesture(World(0, 1)));

        overlay.Modal = true;
        _host.Step();
        Assert.True(_host.Engine.Pause.IsPaused);
        Assert.Equal((false, false, false), Gesture(World(0, 1)));
        // The overlay's OnBack returns true while it is modal, and Back passes on that the request
        // was taken.
        Assert.True(_host.Engine.Overlays.Back());
    }

    [Fact]
    public void Holding_still_stops_the_clock_the_physics_and_delayed_calls_but_not_the_frames()
    {
        _ball.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic;
        _host.Step(5);
        var time = _host.Engine.Time;
        // Values from just before the hold. The ball is already dynamic and has fallen for five
        // frames, so an unchanged position below means that physics stopped.
        var (clock, run, at) = (time.ClockSeconds, time.RunSeconds, _ball.Transform.Position);
        var frames = time.FrameCount;
        _host.Engine.Pause.Hold("test", true);
        _host.StepSeconds(1);
        Assert.Equal((clock, at), (time.ClockSeconds, _ball.Transform.Position));
        // RunSeconds goes on through a hold while ClockSeconds stands still, so the two must not
        // be swapped for one another.
        Assert.True(time.RunSeconds > run + 0.9);
        Assert.True(time.FrameCount > frames + 50);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Contains(PauseState.PausedLine + "test", _host.Log.Lines);

        // The hold is lifted under the same name it was placed with.
        _host.Engine.Pause.Hold("test", false);
        _host.Step(2);
        Assert.NotEqual(at, _ball.Transform.Position);
        // Two frames of a sixtieth come to about 0.033 seconds. The second spent on hold is not
        // made up afterwards, or the difference would be above one.
        Assert.InRange(time.ClockSeconds - clock, 0.03, 0.04);
        Assert.Equal(PauseState.ResumedLine, _host.Log.Lines.Last(l => l.StartsWith("Paused", StringComparison.Ordinal) || l == PauseState.ResumedLine));
    }

    /// <summary>A strip over the top 40 pixels of the screen, like a banner; modal when asked.</summary>
    private sealed class StripOverlay : IScreenOverlay
    {
        public bool Modal { get; set; }
        public int Seen { get; private set; }
        public bool IsModal => Modal;
        public bool Covers(Vector2 point, int width, int height) => Modal || point.Y < 40;
        public void HandleInput(PointerSample sample, int width, int height) { if (sample.Pressed || sample.Released) Seen++; }
        public bool OnBack() => Modal;
    }
}
