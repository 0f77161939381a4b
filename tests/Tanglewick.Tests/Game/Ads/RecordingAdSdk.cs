/*
 * Records calls to the ad service as plain text lines in one shared list, so a test can compare
 * order across the service, its banners and its video. Nothing here advances with time: a test
 * sets IsLoaded and calls Finish itself. The wording of the lines is part of the contract, because
 * tests match them exactly or by prefix.
 */
using Tanglewick.Platform.Services;

namespace Tanglewick.Tests.Game.Ads;

/// <summary>
/// A stand-in advertising service that records every call in order and lets the test decide when a
/// video is loaded and when its reward comes, as a network's clock would.
/// </summary>
internal sealed class RecordingAdSdk : IAdSdk
{
    /// <summary>
    /// The video needs this object to reach the shared call list, and a property initializer cannot
    /// refer to "this".
    /// </summary>
    public RecordingAdSdk() => RewardedVideo = new Video(this);

    public List<string> Calls { get; } = new();
    public List<Banner> Banners { get; } = new();
    public Video RewardedVideo { get; }
    /// <summary>
    /// The game sees the interface, while tests reach the concrete Video with its Finish and
    /// counters.
    /// </summary>
    IRewardedVideo IAdSdk.RewardedVideo => RewardedVideo;

    public void Initialize(string appId) => Calls.Add("Initialize " + appId);

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Calls.Add($"CreateBanner {unitId} {size} {position}");
        var banner = new Banner(this);
        Banners.Add(banner);
        return banner;
    }

    internal sealed class Banner(RecordingAdSdk sdk) : IBannerView
    {
        public bool IsShown { get; private set; }
        public bool IsLoaded { get; set; }
        /// <summary>
        /// Show and loading may come in either order; the banner is visible only while both hold.
        /// </summary>
        public bool IsVisible => IsShown && IsLoaded;
        public void Load(AdRequest request) => sdk.Calls.Add("Banner.Load " + (request == null ? "null" : "request"));
        public void Show() { IsShown = true; sdk.Calls.Add("Banner.Show"); }
        public void Hide() { IsShown = false; sdk.Calls.Add("Banner.Hide"); }
    }

    internal sealed class Video(RecordingAdSdk sdk) : IRewardedVideo
    {
        public bool IsLoaded { get; set; }
        public bool IsPlaying { get; private set; }
        public int Shows { get; private set; }
        /// <summary>
        /// An event without handlers is null, which counts as 0.
        /// </summary>
        public int Subscribers => Rewarded?.GetInvocationList().Length ?? 0;

        public event EventHandler<Reward>? Rewarded;
        public event EventHandler? Opened;
        public event EventHandler? Closed;

        public void Load(AdRequest request, string unitId) => sdk.Calls.Add($"Video.Load {unitId}");

        /// <summary>
        /// The call is recorded even when nothing is loaded, so a needless Show still appears in
        /// the log. A successful one uses up the loaded video, and IsLoaded must be set again
        /// before another can play.
        /// </summary>
        public void Show()
        {
            sdk.Calls.Add("Video.Show");
            if (!IsLoaded) return;
            IsLoaded = false;
            IsPlaying = true;
            Shows++;
            Opened?.Invoke(this, EventArgs.Empty);
        }

        /// <summary>The video ran to its end: the reward, then the close.</summary>
        public void Finish(Reward? reward = null, object? sender = null)
        {
            // Playing ends before the events are raised, so handlers already see IsPlaying as
            // false. No earlier Show is required, which lets tests deliver rewards directly.
            IsPlaying = false;
            Rewarded?.Invoke(sender ?? this, reward ?? new Reward("hint", 1));
            Closed?.Invoke(this, EventArgs.Empty);
        }
    }
}
