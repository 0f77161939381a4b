using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Tanglewick.Desktop.CommandLine;
using Tanglewick.Desktop.CommandLine.Subcommands;
using Tanglewick.Desktop.Window;
using Tanglewick.Game.Replay;

namespace Tanglewick.Desktop;

/// <summary>
/// The whole command line: the window's options on the root, and the commands that run without a window.
/// Every command follows one convention: a bad line prints one line naming the problem, a hint to --help,
/// and exits with <see cref="ExitCodes.Usage"/>; a scene or file that does not exist or cannot be loaded
/// exits with <see cref="ExitCodes.NotFound"/>; no fault prints a stack trace.
/// </summary>
public static class GameCommandLine
{
    public const string ProgramName = "Tanglewick";

    /// <summary>The commands that run without a window; adding one is a file in Subcommands and a line here.</summary>
    private static IEnumerable<Command> Subcommands() =>
    [
        ReplaySubcommand.Create(),
        VerifySubcommand.Create(),
        FuzzSubcommand.Create(),
        SheetSubcommand.Create(),
    ];

    public static RootCommand Build()
    {
        var root = WindowCommand.Create();
        foreach (var command in Subcommands()) root.Add(command);
        ForEachCommand(root, command => command.Validators.Add(RefuseRepeatedOptions));
        return root;
    }

    /// <summary>
    /// Reads a line. Values are taken as written: "@name" is a file name like any other, not a file of
    /// more arguments to read in its place.
    /// </summary>
    public static ParseResult Parse(Command root, IReadOnlyList<string> args) =>
        root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>Reads the line and runs what it asks for; the exit code.</summary>
    /// <remarks>
    /// A line with nothing on it (how a player starts the game) opens the window with the options an empty line
    /// parses to, without building the parser (which takes some 10 to 15 ms of the start).
    /// </remarks>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        args.Count == 0 ? Guarded(ProgramName, () => DesktopGame.Run(new DesktopOptions()), error) : Run(Build(), args, output, error);

    /// <summary>Reads the line against <paramref name="root"/> and runs what it asks for; the exit code.</summary>
    public static int Run(Command root, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var result = Parse(root, args);
        var name = CommandPath(result.CommandResult);
        if (result.Action is not HelpAction && result.Errors.Count > 0)
        {
            error.WriteLine($"{name}: {Describe(result)}");
            error.WriteLine($"Run '{name} --help' for the options.");
            return ExitCodes.Usage;
        }
        return Guarded(name, () => result.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            EnableDefaultExceptionHandler = false,
            // Killed is killed: the game's writes are each whole, so nothing needs a grace period.
            ProcessTerminationTimeout = null,
        }), error);
    }

    /// <summary>Runs a command; a fault is one line naming the command, and its exit code.</summary>
    private static int Guarded(string name, Func<int> run, TextWriter error)
    {
        try
        {
            return run();
        }
        catch (CommandInputException e)
        {
            error.WriteLine($"{name}: {e.Message}");
            return ExitCodes.NotFound;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error.WriteLine($"{name}: stopped by an unexpected fault: {e.GetType().Name}: {e.Message}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>The first problem of a line that does not parse, in words that name the option.</summary>
    public static string Describe(ParseResult result)
    {
        if (result.UnmatchedTokens.Count > 0)
        {
            var token = result.UnmatchedTokens[0];
            return token.StartsWith('-') ? $"Unknown option '{token}'" : $"Unexpected argument '{token}'";
        }
        var error = result.Errors[0];
        if (error.SymbolResult is OptionResult option && option.Errors.FirstOrDefault() == error)
        {
            // The library's own words for these are generic; the convention is to name the option first.
            var optionName = option.Option.Name;
            if (option.IdentifierTokenCount == 0) return $"{optionName} is required";
            if (option.IdentifierTokenCount > 1) return $"{optionName} is given twice";
            if (option.Tokens.Count == 0 && !option.Option.Arity.Equals(ArgumentArity.Zero)) return $"{optionName} needs a value";
        }
        return error.Message;
    }

    /// <summary>"Tanglewick" or "Tanglewick replay": the words that name the command, for its messages.</summary>
    public static string CommandPath(CommandResult command)
    {
        var names = new List<string>();
        for (SymbolResult? at = command; at != null; at = at.Parent)
            if (at is CommandResult c && c.Command is not RootCommand) names.Insert(0, c.Command.Name);
        names.Insert(0, ProgramName);
        return string.Join(' ', names);
    }

    private static void RefuseRepeatedOptions(CommandResult command)
    {
        foreach (var option in command.Children.OfType<OptionResult>())
            if (option.IdentifierTokenCount > 1) command.AddError($"{option.Option.Name} is given twice");
    }

    private static void ForEachCommand(Command command, Action<Command> action)
    {
        action(command);
        foreach (var sub in command.Subcommands) ForEachCommand(sub, action);
    }
}
