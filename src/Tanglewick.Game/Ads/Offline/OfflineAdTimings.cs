using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Ads.Offline;

/// <summary>How long the offline ad service's adverts take, in seconds of the clock it is given.</summary>
public sealed record OfflineAdTimings
{
    public static readonly OfflineAdTimings Default = new();

    /// <summary>From a banner's load to its being ready to show.</summary>
    public double BannerLoadSeconds { get; init; } = 1.0;

    /// <summary>From a video's load to its being ready; long enough that "not loaded" really happens.</summary>
    public double VideoLoadSeconds { get; init; } = 1.5;

    /// <summary>The video's count-down; the reward comes when it reaches zero.</summary>
    public double VideoSeconds { get; init; } = 5.0;

    /// <summary>How long into the video the close button appears, so a double click does not skip it at once.</summary>
    public double CloseAfterSeconds { get; init; } = 1.0;
}
