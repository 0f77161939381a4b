using System.Numerics;
using Tanglewick.Game.Drawing;
using Tanglewick.Game.Language;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Timing;

namespace Tanglewick.Game.Rules;

/// <summary>
/// Tells the player when an attempt is lost: every ball has left the play area, or a line has been drawn
/// and nothing has moved (more than a slow creep) for <see cref="stillSeconds"/> while the level is still
/// unsolved. The retry button then pulses and a short caption beside it says why. The watch counts physics steps, so a
/// level that holds still (paused, under a panel) is never taken for a stuck one; anything that moves
/// again, or a new stroke, takes the cue back.
/// </summary>
public sealed class LossCue : Behaviour
{
    public const string LogLine = "Attempt lost: ";

    /// <summary>Balls are the level's bodies whose names start so ("Sphere", "Sphere1", ...).</summary>
    public const string BallName = "Sphere";

    /// <summary>Below these speeds (units and degrees a second) a body counts as still.</summary>
    private const float StillSpeed = 0.25f;
    private const float StillTurn = 45f;

    private const float PulseTurnsPerSecond = 1.4f;
    private const float PulseReach = 0.18f;

    /// <summary>The retry button, whose picture pulses (its collider stays as it is).</summary>
    public GameObject? retry;

    /// <summary>The caption's object, hidden until an attempt is lost, and its text.</summary>
    public GameObject? caption;
    public TextMesh? captionText;

    /// <summary>How long nothing may move before a drawn attempt counts as stuck.</summary>
    public float stillSeconds = 2.5f;

    /// <summary>How far beyond the authored view a ball may go before it counts as gone, in world units.</summary>
    public float margin = 0.6f;

    private readonly List<Rigidbody2D> _balls = new();
    private Timerskor? _timer;
    private float _still;
    private float _pulse;
    private SpriteRenderer? _retrySprite;
    private Vector2 _retrySize = Vector2.One;

    public enum Loss { None, BallsGone, Stuck }

    public Loss Shown { get; private set; }

    protected override void Start()
    {
        _timer = Engine.Objects.AllComponents<Timerskor>().FirstOrDefault();
        foreach (var body in Engine.Objects.AllComponents<Rigidbody2D>())
            // A ball held still until the first stroke is a ball too.
            if (body.GameObject.Name.StartsWith(BallName, StringComparison.Ordinal)) _balls.Add(body);
        _retrySprite = retry?.GetComponent<SpriteRenderer>();
        if (_retrySprite != null) _retrySize = _retrySprite.Size;
        caption?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        var loss = Solved() ? Loss.None : BallsGone() ? Loss.BallsGone : Stuck() ? Loss.Stuck : Loss.None;
        if (loss == Shown) return;
        Shown = loss;
        if (loss != Loss.None) Engine.Log.Write(LogLine + loss);
        if (caption != null) caption.SetActive(loss != Loss.None);
        if (captionText != null && loss != Loss.None)
        {
            var code = LanguageCode.Peek(Engine);
            captionText.Text = loss == Loss.BallsGone ? LossTexts.BallsGone(code) : LossTexts.Stuck(code);
        }
        if (loss == Loss.None) StopPulse();
    }

    protected override void Update()
    {
        if (Shown == Loss.None || _retrySprite == null) return;
        _pulse += Engine.Time.DeltaTime;
        var grow = 1f + PulseReach * (0.5f - 0.5f * MathF.Cos(_pulse * PulseTurnsPerSecond * 2f * MathF.PI));
        _retrySprite.Size = _retrySize * grow;
    }

    protected override void OnDisable() => StopPulse();

    private void StopPulse()
    {
        _pulse = 0;
        if (_retrySprite != null) _retrySprite.Size = _retrySize;
    }

    private bool Solved() => _timer?.finnished == true;

    private bool BallsGone()
    {
        if (_balls.Count == 0) return false;
        var area = PlayArea();
        foreach (var ball in _balls)
        {
            if (ball.GameObject.IsDestroyed || !ball.GameObject.ActiveInHierarchy) continue;
            if (Inside(area, ball.WorldCenterOfMass)) return false;
        }
        return true;
    }

    private bool Inside((Vector2 Centre, Vector2 HalfSize) area, Vector2 point)
    {
        var d = Vector2.Abs(point - area.Centre);
        return d.X <= area.HalfSize.X + margin && d.Y <= area.HalfSize.Y + margin;
    }

    // A stroke drawn, the pointer let go, and no body of the level moving for the whole time.
    private bool Stuck()
    {
        if (Engine.Objects.FindWithTag(GameTags.Line) == null || Engine.Pointer.Held || Moving())
        {
            _still = 0;
            return false;
        }
        _still += GameTime.FixedStep;
        return _still >= stillSeconds;
    }

    // Bodies that fell out of the play area fall on for ever; they are gone, not moving. The pointer body
    // (pulled by a target joint) is the player's hand, not the level. A ball creeping along a floor is still.
    private bool Moving()
    {
        var area = PlayArea();
        foreach (var body in Engine.Objects.AllComponents<Rigidbody2D>())
        {
            if (body.BodyType != RigidbodyType2D.Dynamic || !body.IsActiveAndEnabled || body.GetComponent<TargetJoint2D>() != null) continue;
            if (!Inside(area, body.WorldCenterOfMass)) continue;
            if (body.Velocity.Length() > StillSpeed || MathF.Abs(body.AngularVelocity) > StillTurn) return true;
        }
        return false;
    }

    private (Vector2 Centre, Vector2 HalfSize) PlayArea()
    {
        var camera = Engine.MainCamera;
        if (cameraZoomController.On(camera) is { } fit) return fit.AuthoredView();
        if (camera == null) return (Vector2.Zero, new Vector2(float.MaxValue / 4));
        var c = camera.Transform.Position;
        return (new Vector2(c.X, c.Y), new Vector2(camera.HalfWidth, camera.OrthographicSize));
    }
}
