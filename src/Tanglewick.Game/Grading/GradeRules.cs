namespace Tanglewick.Game.Grading;

/// <summary>
/// What the grade refuses: after the first group a level must not fall to a single tap, nor to more than
/// half of the single straight strokes. The first group teaches drawing and may be that easy.
/// </summary>
public static class GradeRules
{
    public const int LevelsPerGroup = 9;

    /// <summary>Above this share of single straight strokes solving it, a level is trivial.</summary>
    public const double StraightShareLimit = 0.5;

    public static int GroupOf(int level) => (level - 1) / LevelsPerGroup + 1;

    /// <summary>The first and last level of a group, as "1-9".</summary>
    public static string GroupName(int group) => $"{(group - 1) * LevelsPerGroup + 1}-{group * LevelsPerGroup}";

    /// <summary>Why the level is trivial, or null when it is not.</summary>
    public static string? Trivial(LevelGrade grade)
    {
        if (grade.Group == 1) return null;
        var taps = grade.Of(AttemptKind.Tap);
        if (taps.Solved > 0) return $"trivial: {taps.Solved} of {taps.Played} single taps solve it";
        var straight = grade.Of(AttemptKind.Straight);
        if (straight.SolveShare > StraightShareLimit)
            return $"trivial: {straight.SolveShare:P0} of single straight strokes solve it (at most {StraightShareLimit:P0})";
        return null;
    }

    /// <summary>The median solve share of each group's levels, by group.</summary>
    public static IReadOnlyList<(int Group, double Median)> GroupMedians(IEnumerable<LevelGrade> grades) =>
        grades.GroupBy(g => g.Group)
            .OrderBy(g => g.Key)
            .Select(g => (g.Key, Median(g.Select(l => l.SolveShare).ToList())))
            .ToList();

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
