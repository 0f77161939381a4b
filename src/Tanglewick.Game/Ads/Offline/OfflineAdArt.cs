using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Game.Ads.Offline;

/// <summary>How the offline banner looks: a strip of the game's own "more levels" advert (its words are the game's, in the player's language).</summary>
/// <param name="Width">Design width of the standard banner; the window scales it.</param>
/// <param name="Height">Design height of the standard banner.</param>
public sealed record BannerArt(Color Background, Color Text, Color Accent, float Width, float Height)
{
    public static readonly BannerArt MoreLevels = new(Color.FromHex("#2B3A67"), Color.White, Color.FromHex("#FFC857"), 320, 50);
}

/// <summary>How the rewarded video's overlay looks around its count-down (its words are the game's, in the player's language).</summary>
public sealed record RewardedArt(Color Backdrop, Color Panel, Color Text, Color Accent)
{
    public static readonly RewardedArt Hint = new(new Color(0, 0, 0, 0.75f), Color.FromHex("#2B3A67"), Color.White, Color.FromHex("#FFC857"));
}
