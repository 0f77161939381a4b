using ScottPlot;
using Tanglewick.Game.Grading;

namespace Tanglewick.Desktop.Workshop;

/// <summary>
/// Draws the grade by level number: the share of attempts that solve each level, the share with three
/// stars, and each level-select group's median, so the fall from chapter to chapter is seen at a glance.
/// </summary>
public static class DifficultyPlot
{
    public const int Width = 1200, Height = 500;

    public static void Save(IReadOnlyList<LevelGrade> grades, string path)
    {
        var plot = new Plot();
        var levels = grades.Select(g => (double)g.Number).ToArray();

        var solve = plot.Add.Bars(levels, grades.Select(g => g.SolveShare * 100).ToArray());
        solve.LegendText = "attempts that solve the level";
        solve.Color = Color.FromHex("#4f9de8");
        foreach (var bar in solve.Bars) bar.Size = 0.8;

        var stars = plot.Add.Scatter(levels, grades.Select(g => g.ThreeStarShare * 100).ToArray());
        stars.LegendText = "attempts that earn three stars";
        stars.LineWidth = 0;
        stars.MarkerSize = 7;
        stars.MarkerShape = MarkerShape.FilledDiamond;
        stars.Color = Color.FromHex("#f2b33d");

        var first = true;
        foreach (var (group, median) in GradeRules.GroupMedians(grades))
        {
            var from = (group - 1) * GradeRules.LevelsPerGroup + 0.5;
            var line = plot.Add.Line(from, median * 100, from + GradeRules.LevelsPerGroup, median * 100);
            line.Color = Color.FromHex("#d9534f");
            line.LineWidth = 2;
            line.LegendText = first ? "median of the group" : "";
            first = false;
        }
        for (var edge = GradeRules.LevelsPerGroup + 0.5; edge < 99; edge += GradeRules.LevelsPerGroup)
        {
            var separator = plot.Add.VerticalLine(edge);
            separator.Color = Colors.Gray.WithAlpha(0.5);
            separator.LinePattern = LinePattern.Dotted;
        }

        // A tutorial that most attempts solve would flatten every other bar: the axis stops a little above the
        // second highest share, and a bar that runs past it carries its value at the top.
        var shares = grades.Select(g => g.SolveShare * 100).OrderDescending().ToList();
        var top = Math.Clamp(Math.Ceiling((shares.Count > 1 ? shares[1] : shares.FirstOrDefault()) * 1.3 / 5) * 5, 5, 100);
        foreach (var g in grades.Where(g => g.SolveShare * 100 > top))
        {
            var label = plot.Add.Text("level " + g.Number + ": " + GradeReport.Percent(g.SolveShare), g.Number + 0.7, top * 0.98);
            label.LabelFontSize = 12;
            label.LabelAlignment = Alignment.UpperLeft;
        }
        plot.Axes.SetLimits(0, 100, 0, top);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            Enumerable.Range(0, 12).Select(i => (double)(i * GradeRules.LevelsPerGroup + 1)).Where(x => x <= 99).ToArray(),
            Enumerable.Range(0, 12).Select(i => (i * GradeRules.LevelsPerGroup + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)).Take(11).ToArray());
        plot.Title("How many simple attempts solve each level");
        plot.XLabel("level");
        plot.YLabel("share of attempts (%)");
        plot.ShowLegend(Alignment.UpperRight);

        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        plot.SavePng(full, Width, Height);
    }
}
