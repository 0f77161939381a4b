/*
 * Builds a small level on a headless host and offers the helpers the rule tests use to act on it.
 * The constructor creates the scene and fills in Timer and Draw; tests then add goals, balls or
 * lines, step the host so that new components start, and act through Tap or Touch. Tap goes
 * through the host's pointer input, whereas Touch skips physics and calls the collision handlers
 * at once. A fixture may share another one's host, which keeps the preferences across a reload.
 */
using System.Numerics;
using Tanglewick.Game;
using Tanglewick.Game.Rules;
using Tanglewick.Platform;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Animations;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Rules;

/// <summary>
/// A level reduced to what the rules look at: a camera, the timer with its labels and sounds, the stars,
/// the done icon, the button bar, a drawing object tagged "draw", and helpers to add lines and goals.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Without a host the fixture creates its own. A host passed in is reused with its stored
    /// preferences and stays the caller's to dispose. The level text becomes part of the scene and
    /// root names and the content of the level label.
    /// </summary>
    public LevelFixture(string level = "5", HeadlessHost? host = null, Action<Engine>? extra = null)
    {
        _ownsHost = host == null;
        Host = host ?? new HeadlessHost();
        Level = level;
        Host.LoadScene(e =>
        {
            var camera = e.Objects.Create("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>().OrthographicSize = 4.5f;

            var root = e.Objects.Create("Level" + level);
            var timerObject = e.Objects.Create("Timer", root);
            Timer = timerObject.AddComponent<Timerskor>();
            Timer.timerText = Label(e, "TimerText", "10.0");
            Timer.adetText = Label(e, "LinesText", "3");
            Timer.starTopText = Label(e, "StarTotal", "0");
            Timer.leveltext = Label(e, "LevelText", level);
            Timer.WinningSound = timerObject.AddComponent<AudioSource>();
            Timer.StarSound = e.Objects.Create("StarSound", root).AddComponent<AudioSource>();

            // Stars and done icon begin with sprite and animator off, so a sprite found enabled
            // later was switched on by the rules.
            foreach (var tag in new[] { GameTags.Star1, GameTags.Star2, GameTags.Star3, GameTags.DoneIcon })
            {
                var o = e.Objects.Create(tag, root);
                o.Tag = tag;
                o.AddComponent<SpriteRenderer>().Enabled = false;
                o.AddComponent<Animator>().Enabled = false;
            }

            var bar = e.Objects.Create("DoButton", root);
            foreach (var name in new[] { "Help", "Reply", "BackLevels", "Settings", "Next", "Share" })
            {
                var button = e.Objects.Create(name, bar);
                var sprite = button.AddComponent<SpriteRenderer>();
                var collider = button.AddComponent<PolygonCollider2D>();
                collider.Points = [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(0.3f, 0.3f), new(-0.3f, 0.3f)];
                // ChildCount already includes the new button, so the first stands at -5 + 0.8 =
                // -4.2 and the sixth at -5 + 4.8 = -0.2. At height 4 they lie above the start
                // area, whose top is 3.22.
                button.Transform.Position = new Vector3(-5 + bar.Transform.ChildCount * 0.8f, 4, 0);
                // These two start invisible and without a working collider, so a test can tell
                // when they are offered.
                if (name is "Next" or "Share")
                {
                    button.Tag = name == "Next" ? GameTags.Next : GameTags.Share;
                    sprite.Enabled = false;
                    collider.Enabled = false;
                }
            }

            Draw = e.Objects.Create("DrawingManager", root);
            Draw.Tag = GameTags.Draw;
            // Runs last, so the callback can look up the level root, the timer or the drawing
            // object.
            extra?.Invoke(e);
        }, "Level" + level);
    }

    private readonly bool _ownsHost;

    public HeadlessHost Host { get; }
    public string Level { get; }
    /// <summary>
    /// Set by the scene callback, like Draw. AddGoal passes it on, so the callback must have run
    /// when the constructor returns.
    /// </summary>
    public Timerskor Timer { get; private set; } = null!;
    public GameObject Draw { get; private set; } = null!;
    public Engine Engine => Host.Engine;

    public static TextLabel Label(Engine e, string name, string text)
    {
        var o = e.Objects.Create(name);
        o.AddComponent<MeshRenderer>();
        var label = o.AddComponent<TextMesh>();
        label.Text = text;
        return label;
    }

    /// <summary>A static path body tagged "Line", as a finished stroke leaves it.</summary>
    public GameObject AddLine(Vector2 at, RigidbodyType2D type = RigidbodyType2D.Static)
    {
        // The number is the count of lines present, so the first is "Drawing0". A number can come
        // back after a line is destroyed: with Drawing1 alone left, the next is "Drawing1" too.
        var line = Engine.Objects.Create("Drawing" + Engine.Objects.CountWithTag(GameTags.Line));
        line.Tag = GameTags.Line;
        line.Transform.Position = new Vector3(at, 0);
        line.AddComponent<Rigidbody2D>().BodyType = type;
        line.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.2f);
        return line;
    }

    /// <summary>A goal component on a static box, with its timer reference.</summary>
    public T AddGoal<T>(Vector2 at, string name = "Goal") where T : Component, new()
    {
        var goal = Engine.Objects.Create(name);
        goal.Transform.Position = new Vector3(at, 0);
        goal.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.5f);
        var component = goal.AddComponent<T>();
        // The timer is handed over before the caller's next step. A component of neither base type
        // gets no timer and must be set up by the test.
        switch (component)
        {
            case GoalTrigger trigger: trigger._timerskor = Timer; break;
            case CupCounter cup: cup._timerskor = Timer; break;
        }
        return component;
    }

    /// <summary>A dynamic ball that falls from <paramref name="at"/>.</summary>
    public GameObject AddBall(string name, Vector2 at)
    {
        var ball = Engine.Objects.Create(name);
        ball.Transform.Position = new Vector3(at, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        return ball;
    }

    /// <summary>Delivers a contact between the goal's collider and another object.</summary>
    public static void Touch(Component goal, GameObject other)
    {
        var own = goal.GameObject.GetComponent<Collider2D>()!;
        var theirs = other.GetComponent<Collider2D>() ?? other.AddComponent<CircleCollider2D>();
        var contact = new Collision2D(own, theirs, Vector2.Zero, Vector2.UnitY, Vector2.Zero);
        foreach (var handler in goal.GameObject.GetComponents<ICollisionEnterHandler>()) handler.OnCollisionEnter2D(contact);
    }

    /// <summary>Presses and releases at a world point over a few frames (a tap).</summary>
    public void Tap(float x, float y)
    {
        Host.PressWorld(x, y);
        // A frame between press and release lets the game see the pointer down before it goes up.
        Host.Step();
        Host.Release();
        Host.Step();
    }

    public bool Shown(string tag) => Engine.Objects.FindWithTag(tag)?.GetComponent<SpriteRenderer>()?.Enabled == true;

    public bool Pressable(string path) => Engine.Objects.Find(path)?.GetComponent<PolygonCollider2D>()?.Enabled == true;

    public void Dispose()
    {
        // A shared host is left running for the fixture or test that created it.
        if (_ownsHost) Host.Dispose();
    }
}
