using System.Collections;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;

namespace Tanglewick.TestGame;

/// <summary>A screen capture at the end of the frame (after drawing), saved in the cache folder like the game's own; the log says where.</summary>
public static class FixtureCapture
{
    public const string SavedLine = "Fixture capture saved: ";

    public static IEnumerator AtEndOfFrame(Component owner, string fileName)
    {
        yield return WaitForEndOfFrame.Instance;
        if (owner.Engine.Services.TryGet<IScreenCapture>() is not { } capture) yield break;
        var path = Path.Combine(capture.CacheFolder, fileName);
        if (capture.CapturePng(path)) owner.Engine.Log.Write(SavedLine + path);
    }
}
