/*
 * Checks the boxes that OverlayLayout computes for the banner, the video card and the share panel
 * over a range of screen sizes. The layout is plain arithmetic on width and height, so no window
 * or drawing is needed. Inside and Overlap at the end carry the geometry: parts must lie within
 * their container and, where it matters, apart from each other.
 */
using Tanglewick.Desktop.Overlays;
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Tests.Overlays;

public sealed class OverlayLayoutTests
{
    /// <summary>
    /// Includes an upright screen and one only 320 wide, where parts are most likely to run out of
    /// room.
    /// </summary>
    public static readonly TheoryData<int, int> Screens = new() { { 640, 360 }, { 1280, 720 }, { 1920, 1080 }, { 800, 1000 }, { 3840, 2160 }, { 320, 240 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_banner_spans_the_width_at_its_edge_of_the_screen(int width, int height)
    {
        var bottom = OverlayLayout.Banner(width, height, BannerArt.MoreLevels, AdPosition.Bottom);
        Assert.Equal((0f, (float)width), (bottom.X, bottom.Width));
        Assert.Equal(height, bottom.Bottom, 3);
        // At least 20 pixels high but no more than a quarter of the screen: on 320 × 240 that
        // means 20 to 60.
        Assert.InRange(bottom.Height, 20f, height / 4f);
        var top = OverlayLayout.Banner(width, height, BannerArt.MoreLevels, AdPosition.Top);
        Assert.Equal(0f, top.Y);
        Assert.Equal(bottom.Height, top.Height);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_video_card_and_its_parts_stay_on_the_screen(int width, int height)
    {
        var (card, stage, close) = OverlayLayout.RewardedCard(width, height);
        Assert.True(Inside(card, new Box(0, 0, width, height)));
        Assert.True(Inside(stage, card));
        Assert.True(Inside(close, card));
        Assert.True(stage.Height > 0);
        Assert.False(Overlap(stage, close));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_share_panel_keeps_picture_words_and_buttons_apart_inside_it(int width, int height)
    {
        var layout = OverlayLayout.SharePanel(width, height);
        Assert.True(Inside(layout.Panel, new Box(0, 0, width, height)));
        Box[] parts = [layout.Title, layout.Picture, layout.Words, .. layout.Buttons];
        Assert.Equal(4, layout.Buttons.Count);
        foreach (var part in parts)
        {
            Assert.True(Inside(part, layout.Panel), $"{part} lies outside {layout.Panel}");
            // An empty box would pass the check above, so each part must also have a real size.
            Assert.True(part.Width > 0 && part.Height > 0);
        }
        // Starting at i + 1 compares each pair once and no box with itself: 21 pairs for the 7
        // parts.
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(Overlap(parts[i], parts[j]), $"{parts[i]} overlaps {parts[j]}");
    }

    /// <summary>
    /// The hundredth of a pixel allows for float rounding where a part ends exactly at its
    /// container's edge.
    /// </summary>
    private static bool Inside(Box inner, Box outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;

    /// <summary>
    /// Strict comparisons let boxes touch: one ending at 100 and one starting at 100 do not
    /// overlap.
    /// </summary>
    private static bool Overlap(Box a, Box b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
