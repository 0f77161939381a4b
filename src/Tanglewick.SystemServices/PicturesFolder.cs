using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;

namespace Tanglewick.SystemServices;

/// <summary>
/// The player's pictures folder: on Linux the one the user's folder settings name (XDG_PICTURES_DIR
/// in user-dirs.dirs), else ~/Pictures; on Windows and macOS the system's Pictures folder.
/// </summary>
public sealed class PicturesFolder
{
    private readonly Func<string, string?> _environment;
    private readonly DataFolders.HostSystem _system;

    public PicturesFolder(Func<string, string?> environment, DataFolders.HostSystem system)
    {
        _environment = environment;
        _system = system;
    }

    public static PicturesFolder ForThisProcess() => new(Environment.GetEnvironmentVariable, DataFolders.CurrentSystem);

    /// <summary>The folder's path (it may not exist yet), or null when there is no home folder to put it in.</summary>
    public string? Resolve()
    {
        var home = NonEmpty(_environment("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (_system == DataFolders.HostSystem.Windows)
        {
            var pictures = NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));
            if (pictures != null) return pictures;
            var profile = NonEmpty(_environment("USERPROFILE")) ?? home;
            return profile == null ? null : Path.Combine(profile, "Pictures");
        }
        if (home == null) return null;
        if (_system == DataFolders.HostSystem.MacOS) return Path.Combine(home, "Pictures");
        return FromUserDirs(home) ?? Path.Combine(home, "Pictures");
    }

    // user-dirs.dirs holds shell-style lines such as XDG_PICTURES_DIR="$HOME/Bilder".
    private string? FromUserDirs(string home)
    {
        var config = _environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path.Combine(config, "user-dirs.dirs"));
        }
        catch (Exception e) when (FileFault.Is(e))
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            var path = value == "$HOME" ? home
                : value.StartsWith("$HOME/", StringComparison.Ordinal) ? Path.Combine(home, value["$HOME/".Length..])
                : Path.IsPathRooted(value) ? value : null;
            // A pictures folder set to the home folder itself means "none"; the usual one is used then.
            return path == null || Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(home) ? null : path;
        }
        return null;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
