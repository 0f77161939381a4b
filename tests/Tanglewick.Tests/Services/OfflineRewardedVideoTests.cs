/*
 * Follows the offline rewarded video from load to show to its end or early close, and checks when
 * the reward is granted. Pass moves the test clock and then updates the service, which is how a
 * video normally reaches its end. The constructor's handlers write the events to one list, so a
 * test can check their order as well as their number. A load takes 1.5 seconds and a video runs
 * for 5, and showing a video uses up its load.
 */
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;

namespace Tanglewick.Tests.Services;

/// <summary>The offline rewarded video on a test clock: loading, the overlay's count-down, the reward.</summary>
public sealed class OfflineRewardedVideoTests : IDisposable
{
    private readonly TestClock _clock = new();
    private readonly DebugLog _log = new(null, null);
    private readonly OfflineAdService _ads;
    private readonly List<Reward> _rewards = new();
    private readonly List<string> _events = new();

    public OfflineRewardedVideoTests()
    {
        _ads = new OfflineAdService(_log, () => _clock.Now);
        _ads.Initialize("tanglewick-offline-app");
        // Attached once for the whole test, so a reward granted twice shows up as a second entry
        // in both lists.
        Video.Rewarded += (sender, reward) =>
        {
            Assert.Same(Video, sender);
            _rewards.Add(reward);
            _events.Add("rewarded");
        };
        Video.Opened += (_, _) => _events.Add("opened");
        Video.Closed += (_, _) => _events.Add("closed");
    }

    public void Dispose() => _log.Dispose();

    private OfflineRewardedVideo Video => _ads.RewardedVideo;

    private void Pass(double seconds)
    {
        // The clock must move first. Updating before it would act on the old time and leave the
        // step unnoticed until the next call.
        _clock.Advance(seconds);
        _ads.Update();
    }

    private void LoadAndWait()
    {
        Video.Load(new AdRequest(), "tanglewick-offline-rewarded");
        // Waits for the service's own loading time, so tests that only need a loaded video do not
        // depend on its length.
        Pass(_ads.Timings.VideoLoadSeconds);
    }

    [Fact]
    public void A_video_is_loaded_only_once_its_loading_time_has_passed()
    {
        Assert.False(Video.IsLoaded);
        Video.Load(new AdRequest(), "tanglewick-offline-rewarded");
        Assert.True(Video.IsLoading);

        Pass(1.4);
        Assert.False(Video.IsLoaded);
        // Showing too early must do nothing but log: no overlay appears, and the event list is
        // still empty at the end.
        Video.Show();
        Assert.False(_ads.Overlay.Visible);
        Assert.Contains("Offline ads: no rewarded video is loaded to show.", _log.Lines);

        Pass(0.1);
        Assert.True(Video.IsLoaded);
        Assert.False(Video.IsLoading);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_same_video_object_is_shared_through_the_interface()
    {
        IAdSdk sdk = _ads;
        // Handlers and loading state belong to the object, so a property that made a new video on
        // each read would lose both.
        Assert.Same(sdk.RewardedVideo, sdk.RewardedVideo);
        Assert.Same(Video, sdk.RewardedVideo);
    }

    [Fact]
    public void A_video_run_to_its_end_grants_one_reward_and_closes()
    {
        LoadAndWait();
        Video.Show();

        Assert.Equal(["opened"], _events);
        Assert.False(Video.IsLoaded);
        Assert.Equal(new RewardedOverlay(true, 5, 0, false), _ads.Overlay);

        Pass(4.9);
        Assert.Empty(_rewards);
        Assert.True(_ads.Overlay.Visible);
        // 0.1 seconds are left and are rounded up, so the count-down does not show 0 while the
        // video is still running.
        Assert.Equal(1, _ads.Overlay.WholeSecondsLeft);
        Assert.True(_ads.Overlay.CanClose);

        // Reaches 5 seconds. This one update must raise both events, the reward before the close.
        Pass(0.1);
        Assert.Equal(["opened", "rewarded", "closed"], _events);
        Assert.Equal([OfflineRewardedVideo.GrantedReward], _rewards);
        Assert.Equal(RewardedOverlay.Hidden, _ads.Overlay);
        Assert.False(Video.IsPlaying);

        // Later updates find the video finished and must not pay for it again.
        Pass(10);
        Assert.Single(_rewards);
    }

    [Fact]
    public void Closing_before_the_end_grants_nothing()
    {
        LoadAndWait();
        Video.Show();

        Pass(0.5);
        Assert.False(_ads.Overlay.CanClose);
        // Half a second in, closing is refused and the video plays on. By 2.5 seconds it is
        // allowed, so the limit lies somewhere between.
        Assert.False(_ads.CloseVideo());
        Assert.True(Video.IsPlaying);

        Pass(2);
        Assert.True(_ads.Overlay.CanClose);
        Assert.True(_ads.CloseVideo());
        Assert.False(_ads.Overlay.Visible);
        // Nothing is playing any more, so a second close reports false and must not raise another
        // closed event.
        Assert.False(_ads.CloseVideo());

        Pass(10);
        Assert.Equal(["opened", "closed"], _events);
        Assert.Empty(_rewards);
    }

    [Fact]
    public void Closing_once_the_count_down_has_run_out_still_grants_the_reward()
    {
        LoadAndWait();
        Video.Show();

        // The close button can be pressed in the frame the count-down ends, before the service's update.
        _clock.Advance(5);
        // CloseVideo has to consult the clock itself, since no update has seen the 5 seconds pass.
        // It must grant the reward before closing, and the update after it must add nothing.
        Assert.True(_ads.CloseVideo());
        _ads.Update();

        Assert.Equal(["opened", "rewarded", "closed"], _events);
    }

    [Fact]
    public void Each_show_needs_its_own_load()
    {
        LoadAndWait();
        Video.Show();
        // The hint flow asks for the next video right after a show, while this one plays.
        Video.Load(new AdRequest(), "tanglewick-offline-rewarded");
        // The first video is still playing, so this call is only logged. It must not use up the
        // load just requested.
        Video.Show();
        Assert.Contains("Offline ads: a video is already playing.", _log.Lines);
        // Ends the first video and also covers the 1.5 seconds of the load begun during it, so the
        // next one is ready.
        Pass(5);
        Assert.Single(_rewards);
        Assert.True(Video.IsLoaded);

        Video.Show();
        Pass(5);
        Assert.Equal(2, _rewards.Count);

        // Both loads have been used, so this show finds nothing. It is the only such call in the
        // test, hence the single log line counted below.
        Video.Show();
        Assert.False(_ads.Overlay.Visible);
        Pass(5);
        Assert.Equal(2, _rewards.Count);
        Assert.Equal(1, _log.Lines.Count(l => l == "Offline ads: no rewarded video is loaded to show."));
    }

    [Fact]
    public void A_second_load_while_loading_does_not_start_the_wait_again()
    {
        Video.Load(new AdRequest(), "tanglewick-offline-rewarded");
        Pass(1);
        Video.Load(new AdRequest(), "tanglewick-offline-rewarded");
        // Makes 1.5 seconds since the first load but only 0.5 since the second, so a restarted
        // wait would not be over yet.
        Pass(0.5);
        Assert.True(Video.IsLoaded);
    }

    [Fact]
    public void A_video_without_an_ad_unit_never_loads()
    {
        Video.Load(new AdRequest(), "");
        // Far beyond the normal loading time, so the video is not merely slow.
        Pass(60);

        Assert.False(Video.IsLoaded);
        Assert.Contains("Offline ads: a video without an ad unit id does not load.", _log.Lines);
    }
}
