using Tanglewick.Desktop.CommandLine;
using Tanglewick.Platform.Storage;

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
}
