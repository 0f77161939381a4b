/*
 * Checks the ad service's whole life: start-up calls, survival across scene loads, replacement
 * after destruction, banner visibility and the reward flag adgosterildi. Tests build an AdScenes
 * host and open its scenes by name; each opening also runs one frame, so start-up has happened
 * before anything is asserted. Where the exact calls matter, a RecordingAdSdk is registered and
 * its call log is compared. Where timing matters, no service is passed, the offline one gets
 * installed, and the host's clock is stepped past that service's own Timings.
 */
using Tanglewick.Game;
using Tanglewick.Game.Ads;
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Game.Settings;
using Tanglewick.Platform.Services;

namespace Tanglewick.Tests.Game.Ads;

public sealed class AdServiceTests
{
    /// <summary>
    /// These ids are made up for the tests, so finding them in the call log proves that the
    /// registered settings were read and not GameSettings.Defaults.
    /// </summary>
    private static readonly GameSettings Ids = new() { AdAppId = "app-7", BannerAdUnitId = "banner-7", RewardedAdUnitId = "video-7" };

    [Fact]
    public void Start_up_initializes_first_then_loads_and_hides_the_banner_and_loads_a_video()
    {
        var sdk = new RecordingAdSdk();
        using var ads = new AdScenes(sdk, Ids);
        ads.Open("Begin");

        // The whole list is compared in order, so an extra, missing or swapped call fails. Show
        // comes before Hide because the service itself shows the banner at start-up and then hides
        // it; the recorder's Load shows nothing by itself.
        Assert.Equal(
            ["Initialize app-7", "CreateBanner banner-7 Banner Bottom", "Banner.Load request", "Banner.Show", "Banner.Hide", "Video.Load video-7"],
            sdk.Calls);
        var service = ads.Instance!;
        Assert.Same(sdk, service.Sdk);
        Assert.Same(sdk.Banners.Single(), service.bannerView);
        // Exactly one handler must be attached, since a second would process each reward twice.
        Assert.Equal(1, sdk.RewardedVideo.Subscribers);
        Assert.Equal(0, service.adgosterildi);
    }

    /// <summary>
    /// AdScenes registers no settings here, so the service has to fall back on
    /// GameSettings.Defaults for all three ids.
    /// </summary>
    [Fact]
    public void Without_settings_the_shipped_ids_are_used()
    {
        var sdk = new RecordingAdSdk();
        using var ads = new AdScenes(sdk);
        ads.Open("Begin");
        Assert.Contains("Initialize " + GameSettings.Defaults.AdAppId, sdk.Calls);
        Assert.Contains($"CreateBanner {GameSettings.Defaults.BannerAdUnitId} Banner Bottom", sdk.Calls);
        Assert.Contains("Video.Load " + GameSettings.Defaults.RewardedAdUnitId, sdk.Calls);
    }

    [Fact]
    public void Returning_to_the_scene_that_holds_the_service_keeps_one_object_and_the_first_service()
    {
        var sdk = new RecordingAdSdk();
        using var ads = new AdScenes(sdk);
        ads.Open("Begin");
        var first = ads.Instance!;
        // Raising the flag by hand marks this instance. If a later copy replaced it, the flag
        // would read 0 again at the end.
        first.adgosterildi = 1;

        // "Begin" is opened twice more, and each time it brings another object tagged "Adm". The
        // frame run by Open gives that copy the chance to remove itself before the checks.
        foreach (var scene in new[] { "Other", "Begin", "Select", "Begin" }) ads.Open(scene);

        Assert.Same(first.GameObject, ads.Host.Objects.FindAllWithTag(GameTags.AdService).Single());
        Assert.Same(first, ads.Instance);
        Assert.Single(ads.Host.Objects.AllComponents<AdManager>());
        Assert.Equal(1, first.adgosterildi);
        // The copies never reached the advertising service.
        Assert.Single(sdk.Calls, c => c.StartsWith("Initialize", StringComparison.Ordinal));
        // A copy that had subscribed before removing itself would show up here as a second
        // handler.
        Assert.Equal(1, sdk.RewardedVideo.Subscribers);
    }

    [Fact]
    public void A_service_whose_object_was_destroyed_is_not_live_and_the_next_one_takes_over()
    {
        using var ads = new AdScenes(new RecordingAdSdk());
        ads.Open("Begin");
        var first = ads.Instance!;
        first.GameObject.Destroy();
        Assert.Same(first, ads.Instance); // gone only at the end of the frame
        // Destruction takes effect when the frame ends, so one step is needed before Instance
        // turns null.
        ads.Host.Step();
        Assert.Null(ads.Instance);

        // Opening the same scene again must now yield a working service, which would fail if the
        // destroyed one still counted as the live instance.
        ads.Open("Begin");
        Assert.NotNull(ads.Instance);
        Assert.NotSame(first, ads.Instance);
    }

    /// <summary>
    /// Two hosts live in one process, so an instance held in a plain static field would leak from
    /// one game to the other. The null check on the second host, made while the first already has
    /// its service, is what catches that.
    /// </summary>
    [Fact]
    public void Each_game_has_its_own_service()
    {
        using var one = new AdScenes(new RecordingAdSdk());
        using var two = new AdScenes(new RecordingAdSdk());
        one.Open("Begin");
        Assert.Null(two.Instance);
        two.Open("Begin");
        Assert.NotSame(one.Instance, two.Instance);
        Assert.Same(one.Instance, one.Host.Find("Ads")!.GetComponent<AdManager>()!.instance);
    }

    [Fact]
    public void The_banner_is_hidden_at_start_shown_with_the_select_screen_and_hidden_when_it_ends()
    {
        using var ads = new AdScenes();
        ads.Open("Begin");
        var offline = ads.Host.Engine.Services.Get<OfflineAdService>();
        var banner = offline.Banners.Single();
        // Waiting slightly past the load time separates the two conditions: the banner is loaded,
        // yet stays invisible because start-up hid it.
        ads.Host.StepSeconds(offline.Timings.BannerLoadSeconds + 0.1);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        Assert.Null(offline.VisibleBanner);

        ads.Open("Select");
        Assert.True(banner.IsVisible);
        Assert.Same(banner, offline.VisibleBanner);

        // Leaving "Select" must hide the banner although the service and its banner live on.
        // IsShown is checked as well as VisibleBanner, so the request to show is withdrawn too.
        ads.Open("Other");
        Assert.False(banner.IsShown);
        Assert.Null(offline.VisibleBanner);
    }

    /// <summary>
    /// Covers the opposite order to the test above: Show arrives first and loading ends later. The
    /// two openings run only one frame each, so the banner is still loading when "Select" asks for
    /// it, and the request must be remembered until then.
    /// </summary>
    [Fact]
    public void A_banner_shown_while_it_loads_appears_once_it_has_loaded()
    {
        using var ads = new AdScenes();
        ads.Open("Begin");
        ads.Open("Select");
        var banner = ads.Host.Engine.Services.Get<OfflineAdService>().Banners.Single();
        Assert.True(banner.IsShown);
        Assert.False(banner.IsVisible);
        ads.Host.StepSeconds(ads.Host.Engine.Services.Get<OfflineAdService>().Timings.BannerLoadSeconds + 0.1);
        Assert.True(banner.IsVisible);
    }

    /// <summary>
    /// Puts the service and the banner component in one scene. The component's request finds no
    /// started service, so it has no effect, and the last banner call remains the Hide from
    /// start-up.
    /// </summary>
    [Fact]
    public void A_banner_component_that_comes_before_the_service_has_started_shows_nothing()
    {
        var sdk = new RecordingAdSdk();
        using var ads = new AdScenes(sdk);
        ads.Host.AddSceneJson("Both", $$"""{ "objects": [{{AdScenes.Adm}}, { "name": "Banner", "components": [{ "type": "ScrollShowBanner" }] }] }""");
        ads.Open("Both");
        // The extra frames would expose a component that tries again later.
        ads.Host.Step(3);
        Assert.False(sdk.Banners.Single().IsShown);
        Assert.Equal("Banner.Hide", sdk.Calls.Last(c => c.StartsWith("Banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void Showing_with_no_video_loaded_only_logs_each_time()
    {
        var sdk = new RecordingAdSdk();
        using var ads = new AdScenes(sdk);
        ads.Open("Begin");
        var service = ads.Instance!;
        // The count is taken after start-up, so its staying equal shows that ShowRewardedAd
        // neither tried to show the video nor asked for a new load.
        var calls = sdk.Calls.Count;

        service.ShowRewardedAd();
        service.ShowRewardedAd();

        Assert.Equal(2, ads.LogCount(AdManager.RewardedNotLoaded));
        Assert.Equal(calls, sdk.Calls.Count);
        Assert.Equal(0, service.adgosterildi);
        Assert.False(sdk.RewardedVideo.IsPlaying);
    }

    [Fact]
    public void A_loaded_video_is_shown_and_the_service_never_loads_again_by_itself()
    {
        var sdk = new RecordingAdSdk();
        using var ads = new AdScenes(sdk);
        ads.Open("Begin");
        // The recorder never finishes a load by itself, so the test declares the video loaded.
        sdk.RewardedVideo.IsLoaded = true;
        ads.Instance!.ShowRewardedAd();
        sdk.RewardedVideo.Finish();
        // Ten more frames leave room for a reload after the close; the single "Video.Load" in the
        // log is still the one from start-up.
        ads.Host.Step(10);

        Assert.Equal(1, sdk.RewardedVideo.Shows);
        Assert.Single(sdk.Calls, c => c.StartsWith("Video.Load", StringComparison.Ordinal));
        Assert.Equal(0, ads.LogCount(AdManager.RewardedNotLoaded));
    }

    /// <summary>
    /// The rows vary type and amount, including an empty type and a negative amount, to show that
    /// neither matters: the flag is set to 1, not increased by the amount or by one per reward.
    /// </summary>
    [Theory]
    [InlineData("hint", 1)]
    [InlineData("coins", 0)]
    [InlineData("", -5)]
    public void Every_reward_only_raises_the_flag_and_two_leave_it_at_one(string type, double amount)
    {
        var sdk = new RecordingAdSdk();
        using var ads = new AdScenes(sdk);
        ads.Open("Begin");
        var service = ads.Instance!;

        // The sender is a plain string here, and null in the direct call below, so the handler
        // must not depend on who raised the event.
        sdk.RewardedVideo.Finish(new Reward(type, amount), sender: "someone else");
        Assert.Equal(1, service.adgosterildi);
        sdk.RewardedVideo.Finish(new Reward(type, amount));
        Assert.Equal(1, service.adgosterildi);
        service.HandleRewardBasedVideoRewarded(null, new Reward(type, amount));
        Assert.Equal(1, service.adgosterildi);
    }

    [Fact]
    public void A_bare_game_gets_the_offline_service_whose_video_grants_the_reward_when_watched_to_the_end()
    {
        using var ads = new AdScenes();
        ads.Open("Begin");
        var offline = Assert.IsType<OfflineAdService>(ads.Instance!.Sdk);
        // The service installed by the game must also be the one registered under IAdSdk, so other
        // code asking for the interface gets the same object.
        Assert.Same(offline, ads.Host.Engine.Services.Get<IAdSdk>());
        Assert.Equal(GameSettings.Defaults.AdAppId, offline.AppId);

        ads.Instance.ShowRewardedAd();
        Assert.Equal(1, ads.LogCount(AdManager.RewardedNotLoaded)); // still loading

        ads.Host.StepSeconds(offline.Timings.VideoLoadSeconds + 0.1);
        ads.Instance.ShowRewardedAd();
        Assert.True(offline.Overlay.Visible);
        // Stops half a second before the end, where no reward is due yet. The next 0.6 seconds
        // carry the clock 0.1 past the end, so the reward must come in that stretch.
        ads.Host.StepSeconds(offline.Timings.VideoSeconds - 0.5);
        Assert.Equal(0, ads.Instance.adgosterildi);
        ads.Host.StepSeconds(0.6);
        Assert.Equal(1, ads.Instance.adgosterildi);
        Assert.False(offline.Overlay.Visible);
    }

    /// <summary>
    /// Waits just past CloseAfterSeconds, when closing is accepted and CloseVideo returns true. A
    /// further full VideoSeconds then passes, longer than what was left of the video, to show that
    /// no late reward arrives.
    /// </summary>
    [Fact]
    public void A_video_closed_early_earns_nothing()
    {
        using var ads = new AdScenes();
        ads.Open("Begin");
        var offline = ads.Host.Engine.Services.Get<OfflineAdService>();
        ads.Host.StepSeconds(offline.Timings.VideoLoadSeconds + 0.1);
        ads.Instance!.ShowRewardedAd();
        ads.Host.StepSeconds(offline.Timings.CloseAfterSeconds + 0.1);
        Assert.True(offline.CloseVideo());
        ads.Host.StepSeconds(offline.Timings.VideoSeconds);
        Assert.Equal(0, ads.Instance.adgosterildi);
    }
}
