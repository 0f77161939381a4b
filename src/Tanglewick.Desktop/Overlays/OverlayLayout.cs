using System.Numerics;
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Overlays;

/// <summary>
/// Where the overlays lie on a screen of a given size. Everything is sized from one unit that follows
/// the smaller side of the screen against 1280 × 720, so the overlays read the same in a small window
/// and on a large monitor.
/// </summary>
public static class OverlayLayout
{
    public static float Unit(int width, int height) => Math.Clamp(Math.Min(width / 1280f, height / 720f), 0.45f, 4f);

    /// <summary>The banner strip across the whole width, at the bottom (or the top) of the screen.</summary>
    public static Box Banner(int width, int height, BannerArt art, AdPosition position)
    {
        var u = Unit(width, height);
        var stripHeight = Math.Min(height / 4f, art.Height * 1.4f * u);
        return new Box(0, position == AdPosition.Top ? 0 : height - stripHeight, width, stripHeight);
    }

    /// <summary>The rewarded video's card in the middle of the screen, with its close button at the top right.</summary>
    public static (Box Card, Box Stage, Box Close) RewardedCard(int width, int height)
    {
        var u = Unit(width, height);
        var card = Box.Centered(new Vector2(width / 2f, height / 2f), Math.Min(width * 0.9f, 620 * u), Math.Min(height * 0.86f, 380 * u));
        var stage = new Box(card.X + 28 * u, card.Y + 78 * u, card.Width - 56 * u, card.Height - 78 * u - 112 * u);
        var close = new Box(card.Right - 126 * u, card.Y + 18 * u, 108 * u, 42 * u);
        return (card, stage, close);
    }

    /// <summary>The share panel: the picture on the left, the words on the right, four buttons along the bottom.</summary>
    public static SharePanelLayout SharePanel(int width, int height)
    {
        var u = Unit(width, height);
        var panel = Box.Centered(new Vector2(width / 2f, height / 2f), Math.Min(width * 0.94f, 800 * u), Math.Min(height * 0.92f, 540 * u));
        var pad = 26 * u;
        var top = panel.Y + 74 * u;
        var buttonHeight = 52 * u;
        var buttonsTop = panel.Bottom - pad - buttonHeight;
        var bodyHeight = buttonsTop - 20 * u - top;
        var pictureWidth = (panel.Width - 3 * pad) * 0.56f;
        var picture = new Box(panel.X + pad, top, pictureWidth, bodyHeight);
        var words = new Box(picture.Right + pad, top, panel.Right - pad - picture.Right - pad, bodyHeight);
        var gap = 14 * u;
        var buttonWidth = (panel.Width - 2 * pad - 3 * gap) / 4f;
        var buttons = new Box[4];
        for (var i = 0; i < 4; i++) buttons[i] = new Box(panel.X + pad + i * (buttonWidth + gap), buttonsTop, buttonWidth, buttonHeight);
        return new SharePanelLayout(panel, new Box(panel.X + pad, panel.Y + 18 * u, panel.Width - 2 * pad, 44 * u), picture, words, buttons);
    }
}

/// <param name="Buttons">Copy text, save picture, open folder, close; in this order.</param>
public sealed record SharePanelLayout(Box Panel, Box Title, Box Picture, Box Words, IReadOnlyList<Box> Buttons);
