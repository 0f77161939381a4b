using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Ads;

/// <summary>Shows the banner while the scene that carries it is up (the level select screen).</summary>
public sealed class ScrollShowBanner : Behaviour
{
    // Before the ad service has made its banner there is nothing to show, and nothing is shown later.
    protected override void Awake() => AdManager.instanceOf(Engine)?.bannerView?.Show();

    protected override void OnDisable() => AdManager.instanceOf(Engine)?.HideBanner();
}
