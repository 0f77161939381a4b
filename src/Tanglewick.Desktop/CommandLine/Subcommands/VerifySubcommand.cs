/*
 * Builds the "verify" command, which has two modes: --grade sends the action to the grading, and
 * without it the levels are verified. A validator on the command refuses options that do not
 * belong to the chosen mode before the action runs. Both modes take --scene.
 */
using System.CommandLine;
using Tanglewick.Desktop.Workshop;
using Tanglewick.Game.Replay;

namespace Tanglewick.Desktop.CommandLine.Subcommands;

/// <summary>
/// "verify": replays every level's hint lines and further solutions and leaves each level alone; exits 1 when
/// one fails. "verify --grade" grades how hard each level is instead, and exits 1 when one is trivial.
/// </summary>
public static class VerifySubcommand
{
    public static Command Create()
    {
        var json = CommandOptions.Flag("--json", "print the outcome as one JSON list instead of a table");
        var scene = CommandOptions.Text("--scene", "NAME|FILE", "check only this level: a scene name, or the path of a scene file");
        var grade = CommandOptions.Flag("--grade", "play a fixed family of simple attempts on every level and report the shares that solve it");
        // The option has no default of its own; the action puts in DefaultPlot when the value is
        // null.
        var plot = CommandOptions.Text("--plot", "FILE", $"with --grade: where to draw the shares by level (default {GradeOptions.DefaultPlot})");

        var command = new Command("verify", $"replay every level's hint lines and further solutions, and leave each level alone for {VerifyCommand.AloneSeconds} s")
        {
            json, scene, grade, plot,
        };
        // These rules sit on the command because each needs two options at once. Both are checked,
        // so "--json --grade" gives one error, and "--plot FILE" without --grade gives the other.
        command.Validators.Add(line =>
        {
            if (line.GetResult(grade) != null && line.GetResult(json) != null)
                line.AddError("--json and --grade are given together; the grade prints a table");
            if (line.GetResult(plot) != null && line.GetResult(grade) == null)
                line.AddError("--plot needs --grade: the plot is of the grade");
        });
        // A result from RunInChild is used as the exit code and ends the command; only when it is
        // null does GradeCommand run here, in this process.
        command.SetAction(result => result.GetValue(grade)
            ? GradeProcess.RunInChild() ?? GradeCommand.Run(
                new GradeOptions(result.GetValue(scene), result.GetValue(plot) ?? GradeOptions.DefaultPlot),
                result.InvocationConfiguration.Output,
                result.InvocationConfiguration.Error)
            : VerifyCommand.Run(
                new VerifyRequest(result.GetValue(json), result.GetValue(scene)),
                result.InvocationConfiguration.Output));
        return command;
    }
}
