using Tanglewick.Desktop.CommandLine;

namespace Tanglewick.Desktop;

/// <summary>The folders the game keeps its files in: saves and the log (data), screenshots (cache).</summary>
public static class DesktopFolders
{
    /// <summary>The folders given on the command line; a folder not given is one under the system's temporary folder.</summary>
    public static (string Data, string Cache) Resolve(DesktopOptions options) =>
        (Given(options.DataDir) ?? Path.Combine(Path.GetTempPath(), "tanglewick", "data"),
         Given(options.CacheDir) ?? Path.Combine(Path.GetTempPath(), "tanglewick", "cache"));

    // A relative folder is taken from the working directory at start.
    private static string? Given(string? folder) => string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);
}
