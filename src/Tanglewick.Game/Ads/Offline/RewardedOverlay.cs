using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Ads.Offline;

/// <summary>
/// The rewarded video's overlay as the window draws it. While it is visible the game under it should
/// take no presses; the close button calls <see cref="OfflineAdService.CloseVideo"/>.
/// </summary>
/// <param name="SecondsLeft">Of the count-down; whole seconds are shown rounded up.</param>
/// <param name="Progress">From 0 at the start to 1 at the end of the count-down.</param>
public readonly record struct RewardedOverlay(bool Visible, double SecondsLeft, double Progress, bool CanClose)
{
    public static readonly RewardedOverlay Hidden = new(false, 0, 0, false);

    /// <summary>The count-down as shown: whole seconds, rounded up.</summary>
    public int WholeSecondsLeft => (int)Math.Ceiling(SecondsLeft - 1e-9);
}
