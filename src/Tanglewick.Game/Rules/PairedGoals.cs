using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Rules;

/// <summary>One of two goals that solve a level together; the second to be reached ends play.</summary>
public abstract class PairingGoal : GoalTrigger
{
    public int t { get; private set; }

    protected override void Start() => PairedGoal.Reset(Engine);

    protected override void Reached()
    {
        var (value, endsPlay) = PairedGoal.Reach(Engine);
        t = value;
        if (!endsPlay)
        {
            z = 1;
            return;
        }
        Fire();
        PairedGoal.Complete(Engine);
    }
}

/// <summary>The ball named "Sphere1" reaching its goal.</summary>
public sealed class LevelCompleteDuble1 : PairingGoal
{
    protected override bool Counts(GameObject other) => other.Name == "Sphere1";
}

/// <summary>The ball named "Sphere2" reaching its goal.</summary>
public sealed class LevelCompleteDuble2 : PairingGoal
{
    protected override bool Counts(GameObject other) => other.Name == "Sphere2";
}
