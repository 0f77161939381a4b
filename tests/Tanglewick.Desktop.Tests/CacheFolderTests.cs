/*
 * Runs DesktopFolders.CheckCacheFolder on real paths under the temp folder and judges it by the
 * disk, the log and the exception. xUnit builds a new instance per case, so each gets its own
 * GUID-named folder, which Dispose removes.
 */
using Tanglewick.Game.Replay;

namespace Tanglewick.Desktop.Tests;

/// <summary>The cache folder is checked at start: made when missing, refused or reported when it cannot hold files.</summary>
public sealed class CacheFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tanglewick-cache-tests", Guid.NewGuid().ToString("N"));

    public CacheFolderTests() => Directory.CreateDirectory(_folder);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_cache_folder_is_made_without_a_word(bool given)
    {
        var cache = Path.Combine(_folder, "deep", "cache");
        var log = new List<string>();
        // Neither "deep" nor "cache" exists yet, so both levels must be made, whatever the value
        // of given.
        DesktopFolders.CheckCacheFolder(cache, given, log.Add);
        Assert.True(Directory.Exists(cache));
        // Anything the check writes to try the folder must be gone again.
        Assert.Empty(Directory.GetFileSystemEntries(cache));
        Assert.Empty(log);
    }

    [Fact]
    public void A_file_in_the_place_of_the_cache_is_refused_when_asked_for_and_reported_when_not()
    {
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "kept");
        var refused = Assert.Throws<CommandInputException>(() => DesktopFolders.CheckCacheFolder(file, given: true));
        Assert.Equal($"--cache-dir: '{file}' cannot be used: it is a file, not a folder", refused.Message);

        var log = new List<string>();
        // The same file as above: given alone turns the exception into one logged line, and the
        // start goes on.
        DesktopFolders.CheckCacheFolder(file, given: false, log.Add);
        Assert.Equal([$"The cache folder '{file}' cannot be used (it is a file, not a folder); sharing will not work (it shares a screenshot kept there)."], log);
        Assert.Equal("kept", File.ReadAllText(file));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
