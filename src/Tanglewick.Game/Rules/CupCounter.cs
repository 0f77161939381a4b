using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>
/// A cup that remembers which of its five balls have arrived. When all five are in, the cup is full;
/// the two full cups solve the level through the pairing rule, and the cup that fills second ends play.
/// </summary>
public abstract class CupCounter : Behaviour, ICollisionEnterHandler
{
    private readonly string[] _balls;
    private readonly string _logPrefix;
    private readonly string _fullLine;
    private readonly int[] _flags = new int[5];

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

    protected override void Start() => PairedGoal.Reset(Engine);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var name = collision.GameObject.Name;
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
