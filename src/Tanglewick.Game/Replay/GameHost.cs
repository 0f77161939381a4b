using Tanglewick.Platform.Hosting;

namespace Tanglewick.Game.Replay;

/// <summary>A headless host on the game's own content, as the replay and verify commands use it.</summary>
public static class GameHost
{
    /// <summary>The game's content folder, the one the build copies beside the game's assembly.</summary>
    public static string ContentFolder => Platform.Content.ContentFolder.Beside(typeof(GameHost).Assembly);

    public static HeadlessHost Create(string? dataFolder = null, string? contentFolder = null) =>
        WithGameContent(new HeadlessHost(dataFolder), contentFolder);

    /// <summary>A host whose preferences are kept in memory and thrown away with it (the verify command's runs).</summary>
    public static HeadlessHost CreateWithoutSaving(string? contentFolder = null) =>
        WithGameContent(HeadlessHost.WithoutSaving(), contentFolder);

    private static HeadlessHost WithGameContent(HeadlessHost host, string? contentFolder)
    {
        host.UseContent(contentFolder ?? ContentFolder, typeof(GameHost).Assembly);
        return host;
    }
}
