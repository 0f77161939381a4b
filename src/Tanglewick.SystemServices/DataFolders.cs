namespace Tanglewick.SystemServices;

/// <summary>
/// Where the player's saves and the cache (screenshots) live. A folder given on the command line wins
/// over the environment variable, which wins over the system's usual place, so that tests and portable
/// installs never touch a player's save. Folders are only resolved here, not created.
/// </summary>
public sealed class DataFolders
{
    public const string DataOption = "--data-dir";
    public const string CacheOption = "--cache-dir";
    public const string DataVariable = "TANGLEWICK_DATA_DIR";
    public const string CacheVariable = "TANGLEWICK_CACHE_DIR";

    /// <summary>The systems whose usual places differ; any other Unix counts as Linux.</summary>
    public enum HostSystem { Linux, Windows, MacOS }

    private readonly Func<string, string?> _environment;
    private readonly HostSystem _system;

    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="system">Whose usual places to use.</param>
    public DataFolders(Func<string, string?> environment, HostSystem system)
    {
        _environment = environment;
        _system = system;
    }

    /// <summary>The folders of this process's environment and operating system.</summary>
    public static DataFolders ForThisProcess() => new(Environment.GetEnvironmentVariable, CurrentSystem);

    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The data folder (preferences, log).</summary>
    /// <param name="option">The value of <see cref="DataOption"/>, or null when it was not given.</param>
    public string Data(string? option) => Given(option) ?? Given(_environment(DataVariable)) ?? _system switch
    {
        HostSystem.Windows => Path.Combine(Windows("APPDATA", Environment.SpecialFolder.ApplicationData), "Tanglewick"),
        HostSystem.MacOS => Path.Combine(Home(), "Library", "Application Support", "Tanglewick"),
        _ => Path.Combine(Xdg("XDG_DATA_HOME") ?? Path.Combine(Home(), ".local", "share"), "tanglewick"),
    };

    /// <summary>The cache folder (screenshots).</summary>
    /// <param name="option">The value of <see cref="CacheOption"/>, or null when it was not given.</param>
    public string Cache(string? option) => Given(option) ?? Given(_environment(CacheVariable)) ?? _system switch
    {
        HostSystem.Windows => Path.Combine(Windows("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData), "Tanglewick", "Cache"),
        HostSystem.MacOS => Path.Combine(Home(), "Library", "Caches", "Tanglewick"),
        _ => Path.Combine(Xdg("XDG_CACHE_HOME") ?? Path.Combine(Home(), ".cache"), "tanglewick"),
    };

    // A relative folder is taken from the working directory at start, not wherever it is later.
    private static string? Given(string? folder) => string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);

    // The base directory standard ignores a relative value.
    private string? Xdg(string variable) => _environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? value : null;

    private string Home() => NonEmpty(_environment("HOME")) ?? Known(Environment.SpecialFolder.UserProfile, "HOME");

    private string Windows(string variable, Environment.SpecialFolder folder) => NonEmpty(_environment(variable)) ?? Known(folder, variable);

    private static string Known(Environment.SpecialFolder folder, string variable) => NonEmpty(Environment.GetFolderPath(folder))
        ?? throw new InvalidOperationException($"There is no {variable} folder for the game's files; give the folders on the command line or in the environment.");

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
