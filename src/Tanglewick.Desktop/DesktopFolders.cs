using Tanglewick.Desktop.Window;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.SystemServices;

namespace Tanglewick.Desktop;

/// <summary>The folders the game keeps its files in: saves and the log (data), screenshots (cache).</summary>
public static class DesktopFolders
{
    /// <summary>The folders given on the command line, else in the environment, else the system's usual places.</summary>
    /// <exception cref="InvalidOperationException">The system names no home folder to put them in.</exception>
    public static (string Data, string Cache) Resolve(DesktopOptions options)
    {
        var folders = DataFolders.ForThisProcess();
        return (folders.Data(options.DataDir), folders.Cache(options.CacheDir));
    }

    /// <summary>
    /// A --screenshot goes into a folder that is already there: a mistyped folder is refused before the
    /// window opens rather than made, so the picture is never left somewhere nobody looks.
    /// </summary>
    /// <exception cref="CommandInputException">The folder of the picture does not exist.</exception>
    public static void CheckScreenshotFolder(string? screenshot)
    {
        if (screenshot == null) return;
        // The folder as the player wrote it, so the message shows what was typed.
        var folder = Path.GetDirectoryName(screenshot);
        if (Directory.Exists(screenshot))
            throw new CommandInputException($"--screenshot: '{screenshot}' is a folder; give the path of a PNG file");
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            throw new CommandInputException($"--screenshot: the folder '{folder}' does not exist");
    }

    /// <summary>
    /// The cache folder is made when missing, like the data folder. One that cannot be made or written is an
    /// error when it was asked for with --cache-dir; otherwise the game starts and the log says that sharing will not work.
    /// </summary>
    /// <exception cref="CommandInputException">The folder given with --cache-dir cannot be made or written.</exception>
    public static void CheckCacheFolder(string cacheFolder, bool given, Action<string>? log = null)
    {
        var problem = WritableFolderProblem(cacheFolder);
        if (problem == null) return;
        if (given) throw new CommandInputException($"--cache-dir: '{cacheFolder}' cannot be used: {problem}");
        log?.Invoke($"The cache folder '{cacheFolder}' cannot be used ({problem}); sharing will not work (it shares a screenshot kept there).");
    }

    /// <summary>Why a folder cannot hold new files (made if missing), or null when it can.</summary>
    public static string? WritableFolderProblem(string folder)
    {
        if (File.Exists(folder)) return "it is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (FileFault.IsWithPath(e))
        {
            return e.Message;
        }
    }
}
