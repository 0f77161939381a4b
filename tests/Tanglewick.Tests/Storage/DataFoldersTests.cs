/*
 * Checks which data and cache folders are chosen from a command-line option, environment variables
 * and the usual place for each system. The variables come from a lookup function and the system is
 * a parameter, so the rules for Linux, Windows and macOS can be tested on any machine without
 * touching the real environment.
 */
using Tanglewick.SystemServices;
using static Tanglewick.SystemServices.DataFolders.HostSystem;

namespace Tanglewick.Tests.Storage;

public sealed class DataFoldersTests
{
    /// <summary>
    /// Taken from the running machine, so that the paths built by At are absolute there too.
    /// </summary>
    private static readonly string Root = Path.GetPathRoot(Path.GetTempPath())!;

    private static string At(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>
    /// Gives each variable a different folder, so the result tells which one was used. A case drops
    /// a variable by renaming it to UNUSED.
    /// </summary>
    private static readonly string Everything = string.Join('|',
        $"{DataFolders.DataVariable}={At("env", "data")}",
        $"{DataFolders.CacheVariable}={At("env", "cache")}",
        $"XDG_DATA_HOME={At("xdg", "data")}",
        $"XDG_CACHE_HOME={At("xdg", "cache")}",
        $"HOME={At("home", "p")}",
        @"APPDATA=C:\Users\p\AppData\Roaming",
        @"LOCALAPPDATA=C:\Users\p\AppData\Local");

    private static readonly string HomeOnly = $"HOME={At("home", "p")}";

    /// <summary>Which folder, system, command-line option, environment ("NAME=value|..."), expected folder.</summary>
    public static TheoryData<string, DataFolders.HostSystem, string?, string, string> Cases => new()
    {
        { "data", Linux, At("option"), Everything, At("option") },
        { "data", Linux, null, Everything, At("env", "data") },
        { "data", Linux, null, Everything.Replace(DataFolders.DataVariable, "UNUSED"), At("xdg", "data", "tanglewick") },
        { "data", Linux, null, HomeOnly, At("home", "p", ".local", "share", "tanglewick") },
        { "data", Linux, "", $"{DataFolders.DataVariable}=|XDG_DATA_HOME=relative/xdg|{HomeOnly}", At("home", "p", ".local", "share", "tanglewick") },
        { "data", Windows, null, Everything.Replace(DataFolders.DataVariable, "UNUSED"), Path.Combine(@"C:\Users\p\AppData\Roaming", "Tanglewick") },
        { "data", Windows, null, Everything, At("env", "data") },
        { "data", MacOS, null, Everything.Replace(DataFolders.DataVariable, "UNUSED"), At("home", "p", "Library", "Application Support", "Tanglewick") },
        { "cache", Linux, At("option"), Everything, At("option") },
        { "cache", Linux, null, Everything, At("env", "cache") },
        { "cache", Linux, null, Everything.Replace(DataFolders.CacheVariable, "UNUSED"), At("xdg", "cache", "tanglewick") },
        { "cache", Linux, null, $"{DataFolders.DataVariable}={At("env", "data")}|{HomeOnly}", At("home", "p", ".cache", "tanglewick") },
        { "cache", Windows, null, Everything.Replace(DataFolders.CacheVariable, "UNUSED"), Path.Combine(@"C:\Users\p\AppData\Local", "Tanglewick", "Cache") },
        { "cache", MacOS, null, Everything.Replace(DataFolders.CacheVariable, "UNUSED"), At("home", "p", "Library", "Caches", "Tanglewick") },
    };

    /// <summary>
    /// Reading the fifth case: the option is empty, the data variable is empty and XDG_DATA_HOME is
    /// relative, so all three are passed over and HOME decides.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheOptionWinsOverTheEnvironmentWhichWinsOverTheUsualPlace(
        string which, DataFolders.HostSystem system, string? option, string environment, string expected)
    {
        // Splitting into at most two parts keeps any later equals sign in the value, and "NAME="
        // gives an empty value rather than a missing variable.
        var variables = environment.Split('|').Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);
        var folders = new DataFolders(name => variables.GetValueOrDefault(name), system);

        Assert.Equal(expected, which == "data" ? folders.Data(option) : folders.Cache(option));
    }

    [Fact]
    public void ARelativeFolderIsTakenFromTheWorkingDirectory()
    {
        // No variable is set, so only the option can decide. A relative option is accepted and
        // made absolute, unlike a relative XDG_DATA_HOME.
        var folders = new DataFolders(_ => null, Linux);
        Assert.Equal(Path.GetFullPath("saves"), folders.Data("saves"));
        Assert.Equal(Path.GetFullPath("shots"), folders.Cache("shots"));
    }
}
