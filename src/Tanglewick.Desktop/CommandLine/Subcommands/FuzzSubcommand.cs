/*
 * Builds the "fuzz" command: its options, a check on the name of the kind, and an action that
 * packs the parsed values into a FuzzRequest for FuzzCommand.Run. The action runs only for a line
 * without errors, so it converts values without checking them again.
 */
using System.CommandLine;
using Tanglewick.Game.Replay;

namespace Tanglewick.Desktop.CommandLine.Subcommands;

/// <summary>"fuzz": draws a seeded corpus of mouse-drawable strokes on every level and reports the worst frame.</summary>
public static class FuzzSubcommand
{
    public static Command Create()
    {
        var seed = CommandOptions.WholeNumber("--seed", "N", 0, int.MaxValue, "the corpus's seed: the same seed draws the same strokes (default 1)");
        var cases = CommandOptions.WholeNumber("--cases", "N", 1, FuzzRequest.MaxCases, $"cases of each kind on each level (default {FuzzRequest.DefaultCases})");
        var scene = CommandOptions.Text("--scene", "NAME|FILE", "only this level: a scene name, or the path of a scene file");
        var kind = CommandOptions.Text("--kind", "KIND", "only this kind of stroke: " + string.Join(", ", Enum.GetNames<StrokeKind>()));
        // Borrows the check for positive seconds for a value in milliseconds, so the limit of
        // 60,000 is one minute; the help name "S" it brings is replaced on the next line.
        var limit = CommandOptions.Seconds("--limit-ms", FuzzRequest.DefaultLimitMs, 60_000, $"the longest frame allowed, in milliseconds (default {FuzzRequest.DefaultLimitMs})");
        limit.HelpName = "MS";
        var saveWorst = CommandOptions.Text("--save-worst", "FILE", "write the trace of the case with the worst frame to FILE, for replay");
        kind.Validators.Add(r =>
        {
            // Null is let through because the text option gives null only after adding its own
            // error; a second message would repeat it.
            var value = r.GetValueOrDefault<string?>();
            if (value != null && !Enum.TryParse<StrokeKind>(value, ignoreCase: true, out _))
                r.AddError($"--kind: '{value}' is not one of {string.Join(", ", Enum.GetNames<StrokeKind>())}");
        });

        var command = new Command("fuzz", "draw a seeded corpus of mouse-drawable strokes on every level and report the worst frame; exits 1 above the limit")
        {
            seed, cases, scene, kind, limit, saveWorst,
        };
        // Seed and cases are null when not given and get their defaults here, while the limit
        // carries its default in the option. A kind that is not given stays null in the request.
        command.SetAction(result => FuzzCommand.Run(
            new FuzzRequest(
                result.GetValue(seed) ?? 1,
                result.GetValue(cases) ?? FuzzRequest.DefaultCases,
                result.GetValue(scene),
                result.GetValue(kind) is { } k ? Enum.Parse<StrokeKind>(k, ignoreCase: true) : null,
                result.GetValue(limit),
                result.GetValue(saveWorst)),
            result.InvocationConfiguration.Output));
        return command;
    }
}
