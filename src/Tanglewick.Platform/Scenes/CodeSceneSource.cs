namespace Tanglewick.Platform.Scenes;

/// <summary>Scenes written in code: a name and a method that builds the objects.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action<Engine>> _scenes = new();
    private readonly ISceneSource? _fallback;

    /// <param name="fallback">Asked for every scene not written in code (the scene files).</param>
    public CodeSceneSource(ISceneSource? fallback = null) => _fallback = fallback;

    public void Add(string sceneName, Action<Engine> build) => _scenes[sceneName] = build;

    public bool Exists(string sceneName) => _scenes.ContainsKey(sceneName) || _fallback?.Exists(sceneName) == true;

    public IScenePlan Prepare(string sceneName) =>
        _scenes.TryGetValue(sceneName, out var build)
            ? new Plan(build)
            : _fallback?.Prepare(sceneName) ?? throw new KeyNotFoundException($"No scene named '{sceneName}'.");

    private sealed class Plan(Action<Engine> build) : IScenePlan
    {
        public IReadOnlyList<GameObject> Instantiate(Engine engine)
        {
            var before = new HashSet<GameObject>(engine.Objects.Roots);
            build(engine);
            return engine.Objects.Roots.Where(r => !before.Contains(r)).ToList();
        }
    }
}
