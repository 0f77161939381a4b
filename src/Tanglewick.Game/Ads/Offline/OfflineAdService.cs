using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Ads.Offline;

/// <summary>
/// The game's own advertising service, with no network: a banner strip of the game's own art and a
/// rewarded "video" played as an in-game overlay with a count-down. Loading takes a moment, so a video
/// can be asked for before it is there. Time comes from the clock it is given (the game clock in the
/// game, a test clock in tests), and <see cref="Update"/>, called once a frame, ends the count-down;
/// there are no threads or timers.
/// </summary>
public sealed class OfflineAdService : IAdSdk
{
    private readonly List<OfflineBanner> _banners = new();
    private bool _warnedEarly;

    /// <param name="clock">Seconds, never going back.</param>
    public OfflineAdService(DebugLog log, Func<double> clock, OfflineAdTimings? timings = null)
    {
        Log = log;
        Clock = clock;
        Timings = timings ?? OfflineAdTimings.Default;
        RewardedVideo = new OfflineRewardedVideo(this);
    }

    public OfflineAdTimings Timings { get; }

    /// <summary>The application id given at start, or null before <see cref="Initialize"/>.</summary>
    public string? AppId { get; private set; }

    public bool IsInitialized => AppId != null;

    public OfflineRewardedVideo RewardedVideo { get; }

    IRewardedVideo IAdSdk.RewardedVideo => RewardedVideo;

    /// <summary>Every banner made so far, in order.</summary>
    public IReadOnlyList<OfflineBanner> Banners => _banners;

    /// <summary>The banner on the screen now, if any, for the window to draw at its position.</summary>
    public OfflineBanner? VisibleBanner => _banners.Find(b => b.IsVisible);

    /// <summary>The video's overlay for the window to draw.</summary>
    public RewardedOverlay Overlay => RewardedVideo.Overlay;

    internal DebugLog Log { get; }
    internal Func<double> Clock { get; }
    internal double Now => Clock();

    public void Initialize(string appId)
    {
        if (IsInitialized)
        {
            Log.Write($"Offline ads: already started with application id '{AppId}'; '{appId}' ignored.");
            return;
        }
        AppId = appId ?? "";
        Log.Write(AppId.Length == 0 ? "Offline ads: started without an application id." : $"Offline ads: started with application id '{AppId}'.");
    }

    public OfflineBanner CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        CheckStarted();
        var banner = new OfflineBanner(this, unitId ?? "", size, position);
        _banners.Add(banner);
        return banner;
    }

    IBannerView IAdSdk.CreateBanner(string unitId, AdSize size, AdPosition position) => CreateBanner(unitId, size, position);

    /// <summary>The overlay's close button: ends the video; closed before the count-down ran out, it grants nothing.</summary>
    /// <returns>False when no video plays or the close button is not offered yet.</returns>
    public bool CloseVideo() => RewardedVideo.Close();

    /// <summary>Applies what the clock has made due: the end of a count-down and its reward. Call once a frame.</summary>
    public void Update() => RewardedVideo.Update();

    internal void CheckStarted()
    {
        if (IsInitialized || _warnedEarly) return;
        _warnedEarly = true;
        Log.Write("Offline ads: used before Initialize; the adverts still work.");
    }
}
