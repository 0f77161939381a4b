/*
 * Checks when an offline banner counts as loaded and visible, and that the ad service keeps
 * working inside a running game. Most tests move a TestClock that the service reads through a
 * function, so no real time passes. A banner is visible only when it has finished loading and was
 * last told to show. The final test uses a HeadlessHost instead, where stepping the game moves the
 * ads along.
 */
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Services;

namespace Tanglewick.Tests.Services;

/// <summary>The offline banner on a test clock, and the ad service driven by a running game.</summary>
public sealed class OfflineBannerTests : IDisposable
{
    private readonly TestClock _clock = new();
    private readonly DebugLog _log = new(null, null);
    private readonly OfflineAdService _ads;

    public OfflineBannerTests()
    {
        _ads = new OfflineAdService(_log, () => _clock.Now);
        _ads.Initialize("tanglewick-offline-app");
    }

    public void Dispose() => _log.Dispose();

    private OfflineBanner NewBanner() => _ads.CreateBanner("tanglewick-offline-banner", AdSize.Banner, AdPosition.Bottom);

    [Fact]
    public void A_shown_banner_becomes_visible_once_loaded()
    {
        var banner = NewBanner();
        Assert.False(banner.IsVisible);

        banner.Show();
        Assert.False(banner.IsVisible);
        banner.Load(new AdRequest());
        // Loading ends between 0.9 and 1.0 seconds after Load. No update is called in this test,
        // so the banner must work out its state from the clock when it is read.
        _clock.Advance(0.9);
        Assert.False(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        Assert.Null(_ads.VisibleBanner);

        _clock.Advance(0.1);
        Assert.True(banner.IsVisible);
        Assert.Same(banner, _ads.VisibleBanner);
        Assert.Equal(AdPosition.Bottom, _ads.VisibleBanner!.Position);
        Assert.True(banner.Art.Height > 0);

        // Hiding keeps the loaded banner, so the next Show makes it visible at once without
        // another load.
        banner.Hide();
        Assert.False(banner.IsVisible);
        Assert.True(banner.IsLoaded);
        banner.Show();
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void A_banner_hidden_while_it_loads_stays_hidden_until_shown()
    {
        // The ad manager's start-up: load, show, hide at once.
        var banner = NewBanner();
        banner.Load(new AdRequest());
        banner.Show();
        banner.Hide();

        // Far longer than loading takes. The end of the load must not bring back a banner whose
        // last call was Hide.
        _clock.Advance(30);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);

        banner.Show();
        Assert.True(banner.IsVisible);
    }

    /// <summary>
    /// Two ways to stay unloaded: a valid unit id without a call to Load, and a call to Load with
    /// an empty unit id. Show and a long wait must not make up for either.
    /// </summary>
    [Theory]
    [InlineData("tanglewick-offline-banner", false)]
    [InlineData("", true)]
    public void A_banner_that_never_loaded_is_never_visible(string unitId, bool load)
    {
        var banner = _ads.CreateBanner(unitId, AdSize.Banner, AdPosition.Bottom);
        if (load) banner.Load(new AdRequest());
        banner.Show();
        _clock.Advance(60);

        Assert.False(banner.IsLoaded);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Using_the_service_before_starting_it_is_logged_once_and_works()
    {
        // A new service is needed, because the constructor has already initialized the shared one.
        var ads = new OfflineAdService(_log, () => _clock.Now);
        var banner = ads.CreateBanner("tanglewick-offline-banner", AdSize.Banner, AdPosition.Bottom);
        banner.Load(new AdRequest());
        ads.RewardedVideo.Load(new AdRequest(), "tanglewick-offline-rewarded");
        _clock.Advance(2);

        Assert.True(banner.IsLoaded);
        Assert.True(ads.RewardedVideo.IsLoaded);
        // Several calls were made before Initialize, yet the warning may appear only once.
        Assert.Equal(1, _log.Lines.Count(l => l.Contains("used before Initialize", StringComparison.Ordinal)));
    }

    [Fact]
    public void In_a_running_game_the_count_down_follows_the_game_clock_across_scene_loads()
    {
        using var host = new HeadlessHost();
        host.AddScene("First", e => e.Objects.Create("Thing"));
        host.AddScene("Second", e => e.Objects.Create("Other thing"));
        Assert.True(host.LoadScene("First"));
        var ads = OfflineAdDriver.Install(host.Engine);
        var sdk = host.Engine.Services.Get<IAdSdk>();
        var rewards = 0;
        sdk.RewardedVideo.Rewarded += (_, _) => rewards++;

        sdk.Initialize("tanglewick-offline-app");
        sdk.RewardedVideo.Load(new AdRequest(), "tanglewick-offline-rewarded");
        // Longer than the 1.5 seconds a video takes to load, so Show has a loaded video to start.
        host.StepSeconds(1.6);
        sdk.RewardedVideo.Show();
        host.StepSeconds(2);
        // The scene changes 2 seconds into a 5 second video. The 2.9 seconds that follow bring it
        // to 4.9, still without a reward, and the last 0.2 carry it past the end. A count-down
        // that restarted or stopped with the scene would not finish there.
        host.Engine.Scenes.Load("Second");
        host.StepSeconds(2.9);
        Assert.Equal(0, rewards);
        Assert.True(ads.Overlay.Visible);

        host.StepSeconds(0.2);
        Assert.Equal(1, rewards);
        Assert.False(ads.Overlay.Visible);
        // The driver's object must outlive the scene it was installed in, or nothing would have
        // driven the count-down after the load.
        Assert.NotNull(host.Find(OfflineAdDriver.ObjectName));
    }
}
