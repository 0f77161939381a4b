/*
 * Checks which folder PicturesFolder picks on Linux and macOS. Resolve builds a pretend home in a
 * temporary folder, writes a user-dirs.dirs file when a test supplies its text, and passes in a
 * made-up environment, so the real user's settings play no part.
 */
using Tanglewick.Platform.Storage;
using Tanglewick.SystemServices;
using Tanglewick.Tests.Storage;

namespace Tanglewick.Tests.Services;

/// <summary>Where saved copies of a picture go on each system.</summary>
public sealed class PicturesFolderTests : IDisposable
{
    private readonly TempFolder _home = new();

    public void Dispose() => _home.Dispose();

    private string? Resolve(DataFolders.HostSystem system, string? userDirs, string? configHome = null)
    {
        var config = configHome ?? Path.Combine(_home.Path, ".config");
        if (userDirs != null)
        {
            Directory.CreateDirectory(config);
            // Test data must be constant, but the temporary path is known only at run time, so
            // {elsewhere} is filled in here.
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs.Replace("{elsewhere}", _home.File("elsewhere")));
        }
        var environment = new Dictionary<string, string?> { ["HOME"] = _home.Path, ["XDG_CONFIG_HOME"] = configHome };
        // A variable other than the two above reads as null, as if it were not set.
        return new PicturesFolder(name => environment.GetValueOrDefault(name), system).Resolve();
    }

    /// <summary>
    /// Pictures in the home folder is the answer when the file or its entry is missing, the path is
    /// relative, or it names the home folder itself. Commented lines are skipped, and spaces around
    /// an entry are ignored while those inside the quotes are kept.
    /// </summary>
    [Theory]
    [InlineData(null, "Pictures")]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "Bilder")]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Commented\"\n  XDG_PICTURES_DIR=\"$HOME/Fotos und Bilder\"  \n", "Fotos und Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"{elsewhere}\"\n", "elsewhere")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"\n", "Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"\n", "Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"relative/path\"\n", "Pictures")]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"\n", "Pictures")]
    public void Linux_takes_the_folder_the_user_settings_name(string? userDirs, string expected)
    {
        Assert.Equal(_home.File(expected), Resolve(DataFolders.HostSystem.Linux, userDirs));
    }

    [Fact]
    public void Linux_reads_the_user_settings_from_the_chosen_config_folder()
    {
        var config = _home.File("my-config");

        // The file exists only in my-config, so looking in .config would give Pictures instead of
        // Shots.
        Assert.Equal(_home.File("Shots"), Resolve(DataFolders.HostSystem.Linux, "XDG_PICTURES_DIR=\"$HOME/Shots\"", config));
    }

    [Fact]
    public void MacOS_uses_the_pictures_folder_in_home()
    {
        // The file is present and names Bilder, which shows that macOS ignores it.
        Assert.Equal(_home.File("Pictures"), Resolve(DataFolders.HostSystem.MacOS, "XDG_PICTURES_DIR=\"$HOME/Bilder\""));
    }
}
