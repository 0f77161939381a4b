namespace Tanglewick.Game.Grading;

/// <summary>How many attempts of one kind were played on a level, and how many solved it, with three stars or at all.</summary>
public sealed record KindTally(AttemptKind Kind, int Played, int Solved, int ThreeStars)
{
    public double SolveShare => Played == 0 ? 0 : (double)Solved / Played;
}

/// <summary>A level's grade: per kind of attempt, how many solve it.</summary>
public sealed record LevelGrade(string Scene, int Number, IReadOnlyList<KindTally> Kinds)
{
    public int Played => Kinds.Sum(k => k.Played);
    public int Solved => Kinds.Sum(k => k.Solved);
    public int ThreeStars => Kinds.Sum(k => k.ThreeStars);
    public double SolveShare => Played == 0 ? 0 : (double)Solved / Played;
    public double ThreeStarShare => Played == 0 ? 0 : (double)ThreeStars / Played;

    /// <summary>The level-select group the level belongs to: 1 for levels 1 to 9, 2 for 10 to 18, and so on.</summary>
    public int Group => GradeRules.GroupOf(Number);

    /// <summary>Attempts in which a component's hook failed (logged, and play went on): a fault to look into, whatever the share.</summary>
    public int Faulted { get; init; }

    /// <summary>The first fault met, as "kind index: what failed", so the attempt can be played again (<see cref="AttemptFamily"/>).</summary>
    public string? FirstFault { get; init; }

    public KindTally Of(AttemptKind kind) => Kinds.FirstOrDefault(k => k.Kind == kind) ?? new KindTally(kind, 0, 0, 0);
}
