namespace Tanglewick.Desktop.CommandLine;

/// <summary>What the command line asked for: to run with options, to show the help, or an error.</summary>
public sealed record ParseResult(DesktopOptions? Options, bool HelpRequested, string? Error)
{
    public static ParseResult Run(DesktopOptions options) => new(options, false, null);
    public static ParseResult Help() => new(null, true, null);
    public static ParseResult Fail(string error) => new(null, false, error);
}
