namespace Tanglewick.Platform.Content;

/// <summary>
/// Checked scenes that several hosts on the same content folder share, so that a scene played on a fresh
/// host each time (every way a level is checked) is read and checked once. A plan names its resources and
/// finds them in each engine it is built into, so it holds nothing of the host that made it. A scene file is
/// used again only while it has the same bytes; its templates and resources are taken to stay as they were
/// for as long as the hosts share this (a tool's run on the game's own files). Safe to use from several threads,
/// and a plan may be built on several at once.
/// </summary>
public sealed class SharedScenePlans
{
    private readonly Dictionary<(string Folder, string Scene), (object Stamp, JsonScenePlan Plan)> _plans = new();

    internal JsonScenePlan? Find(string folder, string scene, object stamp)
    {
        lock (_plans)
            return _plans.TryGetValue((folder, scene), out var kept) && ReferenceEquals(kept.Stamp, stamp) ? kept.Plan : null;
    }

    internal void Keep(string folder, string scene, object stamp, JsonScenePlan plan)
    {
        lock (_plans) _plans[(folder, scene)] = (stamp, plan);
    }

    /// <summary>Scenes kept now (for tests).</summary>
    public int Count
    {
        get
        {
            lock (_plans) return _plans.Count;
        }
    }
}
