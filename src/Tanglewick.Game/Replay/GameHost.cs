using Tanglewick.Platform.Content;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Game.Replay;

/// <summary>A headless host on the game's own content, as the replay and verify commands use it.</summary>
public static class GameHost
{
    /// <summary>
    /// The game's own scenes, checked once in a process and shared by every host on them: a tool that checks or
    /// grades levels plays each one on thousands of fresh hosts. The game's files do not change under a running
    /// tool; a scene file that does is checked again.
    /// </summary>
    private static readonly SharedScenePlans GameScenes = new();

    /// <summary>The game's content folder, the one the build copies beside the game's assembly.</summary>
    public static string ContentFolder => Platform.Content.ContentFolder.Beside(typeof(GameHost).Assembly);

    public static HeadlessHost Create(string? dataFolder = null, string? contentFolder = null) =>
        WithGameContent(new HeadlessHost(dataFolder), contentFolder);

    /// <summary>A host whose preferences are kept in memory and thrown away with it (the verify command's runs).</summary>
    public static HeadlessHost CreateWithoutSaving(string? contentFolder = null) =>
        WithGameContent(HeadlessHost.WithoutSaving(), contentFolder);

    /// <param name="contentFolder">Another folder (a test's): its scenes are checked afresh on each host.</param>
    private static HeadlessHost WithGameContent(HeadlessHost host, string? contentFolder)
    {
        var source = host.UseContent(contentFolder ?? ContentFolder, typeof(GameHost).Assembly);
        if (contentFolder == null) source.SharePlans(GameScenes);
        return host;
    }
}
