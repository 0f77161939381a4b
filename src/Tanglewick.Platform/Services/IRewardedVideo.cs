namespace Tanglewick.Platform.Services;

/// <summary>
/// The rewarded video: load one for an ad unit, ask whether it has loaded, show it. A shown video is
/// used up: the next show needs the next load.
/// </summary>
public interface IRewardedVideo
{
    void Load(AdRequest request, string unitId);

    bool IsLoaded { get; }

    /// <summary>Plays the loaded video; with none loaded it does nothing (and logs why).</summary>
    void Show();

    /// <summary>While a video plays (from Show until it ends or is closed).</summary>
    bool IsPlaying { get; }

    /// <summary>Raised when the viewer has earned the reward: the video ran to its end.</summary>
    event EventHandler<Reward>? Rewarded;

    /// <summary>Raised when a video starts playing.</summary>
    event EventHandler? Opened;

    /// <summary>Raised when a video stops playing, run to its end or closed early.</summary>
    event EventHandler? Closed;
}
