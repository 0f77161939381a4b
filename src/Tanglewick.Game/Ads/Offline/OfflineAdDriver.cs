using Tanglewick.Platform;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Ads.Offline;

/// <summary>
/// Advances the offline ad service once a frame, on a persistent object of its own, so that the window
/// and the headless host drive it the same way without knowing of it.
/// </summary>
public sealed class OfflineAdDriver : Behaviour
{
    public const string ObjectName = "Offline ad service";

    public OfflineAdService? Service { get; set; }

    /// <summary>
    /// Makes an offline ad service, registers it as the game's <see cref="IAdSdk"/> and starts its driver.
    /// Its clock runs on while the game is paused (the playing video pauses the game under it), and the
    /// playing video covers the game like any modal overlay.
    /// </summary>
    public static OfflineAdService Install(Engine engine, OfflineAdTimings? timings = null)
    {
        var service = new OfflineAdService(engine.Log, () => engine.Time.RunSeconds, timings);
        engine.Overlays.Add(new RewardedVideoCover(service));
        engine.Services.Register<IAdSdk>(service);
        engine.Services.Register(service);
        var host = engine.Objects.Create(ObjectName);
        host.AddComponent<OfflineAdDriver>().Service = service;
        engine.Objects.MakePersistent(host);
        return service;
    }

    protected override void Update() => Service?.Update();
}
