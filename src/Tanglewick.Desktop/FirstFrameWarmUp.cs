using Tanglewick.Game.Replay;
using Tanglewick.Platform.Rendering.Frames;

namespace Tanglewick.Desktop;

/// <summary>
/// A fresh process compiles much of what its first frame runs: the framework's collections over the game's own
/// types, and the setters a scene file sets, cannot be compiled ahead of time. While the window opens (the longest
/// step of the start, spent in the display's libraries), the start scene is loaded, run for a frame and listed for
/// drawing once on a throwaway host that keeps nothing, so the window's own first frame finds that code compiled.
/// </summary>
internal static class FirstFrameWarmUp
{
    public static void Run()
    {
        try
        {
            using var host = GameHost.CreateWithoutSaving();
            host.Engine.Screen.Resize(1280, 720);
            if (!host.LoadScene(DesktopScenes.StartScene)) return;
            host.Step();
            new RenderListBuilder().Build(host.Engine);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: whatever goes wrong here goes wrong again, and is reported, in the window.
        }
    }
}
