using System.Numerics;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>
/// A cup that remembers which of its five balls have arrived. When all five are in, the cup is full;
/// the two full cups solve the level through the pairing rule, and the cup that fills second ends play.
/// A ball arrives when it touches the cup's lining, or when its centre lies in the cup's hold: the space
/// between the cup's walls, below the rim. The hold counts the ball that stays up on others or on a line
/// that slid into the cup, which the player sees in the cup although it never reaches the lining.
/// </summary>
public abstract class CupCounter : Behaviour, ICollisionEnterHandler
{
    private readonly string[] _balls;
    private readonly string _logPrefix;
    private readonly string _fullLine;
    private readonly int[] _flags = new int[5];
    private readonly List<(int flag, Rigidbody2D body)> _ballBodies = new();

    protected CupCounter(string[] balls, string logPrefix, string fullLine)
    {
        _balls = balls;
        _logPrefix = logPrefix;
        _fullLine = fullLine;
    }

    public GameObject? draw { get; private set; }
    public Timerskor? _timerskor { get; set; }
    public int z { get; private set; }
    public int z1 => _flags[0];
    public int z2 => _flags[1];
    public int z3 => _flags[2];
    public int z4 => _flags[3];
    public int z5 => _flags[4];
    public int t { get; private set; }
    public List<GameObject> don { get; private set; } = new();
    public List<GameObject> don1 { get; private set; } = new();

    /// <summary>The size of the hold, in the cup's own space; zero (the default) gives the cup no hold.</summary>
    public Vector2 HoldSize { get; set; }

    /// <summary>The centre of the hold, in the cup's own space.</summary>
    public Vector2 HoldOffset { get; set; }

    protected override void Start()
    {
        PairedGoal.Reset(Engine);
        foreach (var body in Engine.Objects.AllComponents<Rigidbody2D>())
        {
            var flag = Array.IndexOf(_balls, body.GameObject.Name);
            if (flag >= 0) _ballBodies.Add((flag, body));
        }
    }

    protected override void FixedUpdate()
    {
        if (HoldSize.X <= 0 || HoldSize.Y <= 0) return;
        foreach (var (flag, body) in _ballBodies)
            if (_flags[flag] == 0 && !body.GameObject.IsDestroyed && body.GameObject.ActiveInHierarchy && InHold(body.GameObject))
                Count(_balls[flag]);
    }

    private bool InHold(GameObject ball)
    {
        var local = Transform.InverseTransformPoint(ball.Transform.Position);
        var half = HoldSize / 2;
        return Math.Abs(local.X - HoldOffset.X) <= half.X && Math.Abs(local.Y - HoldOffset.Y) <= half.Y;
    }

    public void OnCollisionEnter2D(Collision2D collision) => Count(collision.GameObject.Name);

    /// <summary>The counting step, for a ball (or anything else) that arrived by this name.</summary>
    private void Count(string name)
    {
        for (var k = 0; k < _balls.Length; k++)
        {
            if (name != _balls[k] || _flags[k] != 0) continue;
            _flags[k] = 1;
            Engine.Log.Write($"{_logPrefix}{k + 1} = {_flags[k]}");
        }
        if (z != 0 || Array.IndexOf(_flags, 0) >= 0) return;

        Engine.Log.Write(_fullLine);
        var (value, endsPlay) = PairedGoal.Reach(Engine);
        t = value;
        if (!endsPlay)
        {
            z = 1;
            return;
        }
        draw = SceneFreeze.StopDrawing(Engine);
        Ekrandon();
        SceneFreeze.ReportSolved(_timerskor);
        z = 1;
        PairedGoal.Complete(Engine);
    }

    public void Ekrandon() => (don, don1) = SceneFreeze.FreezeScene(Engine);
}

/// <summary>The yellow cup.</summary>
public sealed class LcToplar1() : CupCounter(
    ["Sphere1", "Sphere11", "Sphere12", "Sphere13", "Sphere14"], "Sz", "Tüm sarı toplar sarı bardağa girdi");

/// <summary>The blue cup.</summary>
public sealed class LcToplar2() : CupCounter(
    ["Sphere2", "Sphere21", "Sphere22", "Sphere23", "Sphere24"], "Mz", "Tüm mavi toplar mavi bardağa girdi");
