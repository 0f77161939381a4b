/*
 * Turns level grades into fixed-width text, the same in every culture; the verdicts and medians
 * come from GradeRules, and nothing is judged here.
 */
using System.Globalization;

namespace Tanglewick.Game.Grading;

/// <summary>The grade as text: one row per level with its shares, the rule it breaks, then each group's median.</summary>
public static class GradeReport
{
    /// <summary>
    /// The column widths repeat those in Row; change both together or the headings drift off their
    /// figures.
    /// </summary>
    public static string Header =>
        string.Format(CultureInfo.InvariantCulture, "{0,-8} {1,7} {2,7}  {3,7} {4,9} {5,7} {6,7}", "level", "solve", "3 stars", "taps", "straight", "bent", "pairs");

    public static string Row(LevelGrade g)
    {
        // A kind that was not played has an empty tally, so its column reads 0.0%.
        string Share(AttemptKind k) => Percent(g.Of(k).SolveShare);
        var row = string.Format(CultureInfo.InvariantCulture, "{0,-8} {1,7} {2,7}  {3,7} {4,9} {5,7} {6,7}",
            g.Scene, Percent(g.SolveShare), Percent(g.ThreeStarShare),
            Share(AttemptKind.Tap), Share(AttemptKind.Straight), Share(AttemptKind.Bent), Share(AttemptKind.Pair));
        // Faults do not replace the verdict: a row can carry both FAULT and FAIL.
        if (g.Faulted > 0) row += $"  FAULT in {g.Faulted} attempt(s), first {g.FirstFault}";
        return GradeRules.Trivial(g) is { } why ? row + "  FAIL " + why : row;
    }

    public static IEnumerable<string> GroupLines(IEnumerable<LevelGrade> grades) =>
        GradeRules.GroupMedians(grades).Select(m => $"group {GradeRules.GroupName(m.Group),-6} median solve share {Percent(m.Median)}");

    /// <summary>
    /// Takes a fraction, not a percentage: 0.125 gives "12.5%".
    /// </summary>
    public static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
