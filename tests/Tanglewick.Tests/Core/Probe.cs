/*
 * Records the hooks a component receives, in the order they come, as "label.Hook" lines. Several
 * probes can be given one list, which then shows their order relative to each other.
 */
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Core;

/// <summary>A component that writes every hook it gets into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Each probe starts with a list of its own; assign a shared one before the object wakes, or
    /// Awake is written elsewhere.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnStart { get; set; }
    public int Calls { get; private set; }

    protected override void Awake() => Journal.Add($"{Label}.Awake");
    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected override void Start()
    {
        Journal.Add($"{Label}.Start");
        OnStart?.Invoke(this);
    }
    protected override void Update()
    {
        Journal.Add($"{Label}.Update");
        // Runs after the entry is written, so whatever the callback causes is journalled behind
        // this Update.
        OnUpdate?.Invoke(this);
    }
    protected override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    public void Ping()
    {
        Calls++;
        Journal.Add($"{Label}.Ping@{Engine.Time.Time:0.00}");
    }
}
