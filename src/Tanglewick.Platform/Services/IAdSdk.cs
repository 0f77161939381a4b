namespace Tanglewick.Platform.Services;

/// <summary>
/// The advertising service the ad manager talks to: started once with the application id, then a
/// banner view at the bottom of the screen and one rewarded video shared by the whole game. All calls
/// come from the main thread.
/// </summary>
public interface IAdSdk
{
    /// <summary>Starts the service; called once, before any other call.</summary>
    void Initialize(string appId);

    /// <summary>A new banner view for an ad unit; hidden and empty until it is loaded and shown.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>The one rewarded video of the game; the same object on every call.</summary>
    IRewardedVideo RewardedVideo { get; }
}

/// <summary>The size of a banner; the standard banner is the only one the game asks for.</summary>
public enum AdSize { Banner }

public enum AdPosition { Bottom, Top }

/// <summary>An advert request. The game builds it with no options: no keywords, no test devices, no targeting.</summary>
public sealed record AdRequest;

/// <summary>What a rewarded video grants; the game reads neither member.</summary>
public sealed record Reward(string Type, double Amount);
