using Tanglewick.Platform.Hosting;

namespace Tanglewick.Game.Replay;

/// <summary>A headless host on the game's own content, as the replay and verify commands use it.</summary>
public static class GameHost
{
    public static HeadlessHost Create(string? dataFolder = null, string? contentFolder = null)
    {
        var host = new HeadlessHost(dataFolder);
        var folder = contentFolder ?? Platform.Content.ContentFolder.Beside(typeof(GameHost).Assembly);
        host.UseContent(folder, typeof(GameHost).Assembly);
        return host;
    }
}
