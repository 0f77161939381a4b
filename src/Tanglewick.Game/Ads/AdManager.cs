using Tanglewick.Game.Ads.Offline;
using Tanglewick.Game.Settings;
using Tanglewick.Platform;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Ads;

/// <summary>
/// The game's one ad service: starts the advertising service, prepares the bottom banner and the
/// rewarded video, and turns the video's reward into the reward flag <see cref="adgosterildi"/> that
/// the hint polls. It sits with <see cref="LoopAdManager"/> on the object tagged "Adm", which lives
/// for the whole run; a copy that comes with a reloaded scene removes itself.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const string RewardedNotLoaded = "Rewarded ad not loaded";

    private string appID;
    private string bannerID;
    private IRewardedVideo? rewardedAd;
    private string rewardedAdID;

    /// <summary>The banner made at start; <see cref="ScrollShowBanner"/> shows it directly.</summary>
    public IBannerView? bannerView;

    /// <summary>1 once a reward has been granted and not yet acted on, else 0.</summary>
    public int adgosterildi;

    public AdManager()
    {
        appID = GameSettings.Defaults.AdAppId;
        bannerID = GameSettings.Defaults.BannerAdUnitId;
        rewardedAdID = GameSettings.Defaults.RewardedAdUnitId;
    }

    /// <summary>
    /// The live ad service of a game: the first that came into being, while its object exists. One per
    /// engine rather than one per process, so games running side by side never share it.
    /// </summary>
    public static AdManager? instanceOf(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var first = engine.Shared<Slot>().Instance;
        return IsLive(first) ? first : null;
    }

    /// <summary>The live ad service of this component's game (<see cref="instanceOf"/>).</summary>
    public AdManager? instance => instanceOf(Engine);

    /// <summary>The advertising service in use, once the start-up sequence has run.</summary>
    public IAdSdk? Sdk { get; private set; }

    public void RequestBanner()
    {
        if (Sdk == null) return;
        bannerView = Sdk.CreateBanner(bannerID, AdSize.Banner, AdPosition.Bottom);
        bannerView.Load(new AdRequest());
        bannerView.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public void RequestRewardedAd() => rewardedAd?.Load(new AdRequest(), rewardedAdID);

    public void ShowRewardedAd()
    {
        if (rewardedAd is { IsLoaded: true }) rewardedAd.Show();
        else Engine.Log.Write(RewardedNotLoaded);
    }

    /// <summary>The reward event: only raises the flag; who sent it and what it grants do not matter.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward reward) => adgosterildi = 1;

    protected override void Awake()
    {
        if (instanceOf(Engine) is { } live && live != this)
        {
            GameObject.RemoveComponent(this);
            return;
        }
        Engine.Shared<Slot>().Instance = this;
        if (Engine.Services.TryGet<GameSettings>() is { } settings)
        {
            appID = settings.AdAppId;
            bannerID = settings.BannerAdUnitId;
            rewardedAdID = settings.RewardedAdUnitId;
        }
    }

    protected override void Start()
    {
        // A bare host registers no advertising service; the offline one keeps the game whole there.
        Sdk = Engine.Services.TryGet<IAdSdk>() ?? OfflineAdDriver.Install(Engine);
        Sdk.Initialize(appID);
        RequestBanner();
        HideBanner();
        rewardedAd = Sdk.RewardedVideo;
        RequestRewardedAd();
        rewardedAd.Rewarded += HandleRewardBasedVideoRewarded;
        adgosterildi = 0;
    }

    protected override void OnDestroy()
    {
        if (rewardedAd != null) rewardedAd.Rewarded -= HandleRewardBasedVideoRewarded;
    }

    // An object marked for destroying still exists until the frame ends, as every lookup sees it.
    private static bool IsLive(AdManager? service) =>
        service != null && !service.GameObject.IsDestroyed && service.GameObject.GetComponents<AdManager>().Contains(service);

    private sealed class Slot
    {
        public AdManager? Instance;
    }
}
