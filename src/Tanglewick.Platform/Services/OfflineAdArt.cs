using Tanglewick.Platform.Rendering;

namespace Tanglewick.Platform.Services;

/// <summary>What the offline banner shows: a strip of the game's own "more levels" advert.</summary>
/// <param name="Width">Design width of the standard banner; the window scales it.</param>
/// <param name="Height">Design height of the standard banner.</param>
public sealed record BannerArt(string Caption, string Detail, Color Background, Color Text, Color Accent, float Width, float Height)
{
    public static readonly BannerArt MoreLevels = new(
        "Tanglewick: 99 levels to draw through",
        "Solve them all and collect every star",
        Color.FromHex("#2B3A67"), Color.White, Color.FromHex("#FFC857"), 320, 50);
}

/// <summary>What the rewarded video's overlay shows around its count-down.</summary>
public sealed record RewardedArt(string Title, string Message, string CloseLabel, Color Backdrop, Color Panel, Color Text, Color Accent)
{
    public static readonly RewardedArt Hint = new(
        "A word from Tanglewick",
        "Watch to the end to unlock the hint",
        "Close",
        new Color(0, 0, 0, 0.75f), Color.FromHex("#2B3A67"), Color.White, Color.FromHex("#FFC857"));
}
