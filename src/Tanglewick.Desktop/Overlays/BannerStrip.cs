/*
 * Paints the offline banner straight to the screen through raylib, holding no state of its own
 * between frames. Draw takes the strip's box from OverlayLayout.Banner, the same call
 * GameOverlays.Covers uses for presses, so picture and press area agree. Inside it the icon goes
 * left and the badge right, and the two text lines get the width left between them. DrawSlope
 * animates the icon purely from the time passed in.
 */
using System.Numerics;
using Raylib_cs;
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Game.Language;
using Tanglewick.Platform.Services;
using RColor = Raylib_cs.Color;

namespace Tanglewick.Desktop.Overlays;

/// <summary>
/// The offline banner: a strip across the bottom of the screen with the game's own advert, a drawn
/// line with a ball rolling down it, the caption and its detail, and a "More levels" badge.
/// </summary>
internal sealed class BannerStrip(OverlayPaint paint)
{
    public void Draw(OfflineBanner banner, int width, int height, double time, OverlayTexts texts)
    {
        var art = banner.Art;
        var u = OverlayLayout.Unit(width, height);
        var strip = OverlayLayout.Banner(width, height, art, banner.Position);
        Raylib.DrawRectangleRec(strip.ToRectangle(), OverlayPaint.Rgb(art.Background));
        // The accent line lies on the edge facing the game: the strip's bottom when it is at the
        // top, otherwise its top.
        var edge = banner.Position == AdPosition.Top ? strip.Bottom - 3 * u : strip.Y;
        Raylib.DrawRectangleRec(new Box(0, edge, width, 3 * u).ToRectangle(), OverlayPaint.Rgb(art.Accent));

        var content = Box.Centered(strip.Center, Math.Min(width - 24 * u, 900 * u), strip.Height);
        var accent = OverlayPaint.Rgb(art.Accent);
        var textColor = OverlayPaint.Rgb(art.Text);
        var iconSize = strip.Height * 0.72f;
        var icon = Box.Centered(new Vector2(content.X + iconSize / 2f, strip.Center.Y), iconSize, iconSize);
        OverlayPaint.Rounded(icon, 10 * u, OverlayPaint.Mix(OverlayPaint.Rgb(art.Background), textColor, 0.14f));
        DrawSlope(icon.Inset(iconSize * 0.08f), accent, textColor, time);

        var badgeSize = 18 * u;
        // The 30 units of padding exceed the 18 (one font size) that Button takes off before
        // shortening, so the label stays whole.
        var badgeWidth = paint.Font.Measure(texts.BannerBadge, badgeSize).X + 30 * u;
        // Built anew each draw and given no pointer sample, so it is painted in its plain shade.
        var badge = new OverlayButton(texts.BannerBadge) { Box = Box.Centered(new Vector2(content.Right - badgeWidth / 2f, strip.Center.Y), badgeWidth, strip.Height * 0.56f) };
        paint.Button(badge, accent, OverlayPaint.Rgb(art.Background), badgeSize);

        var wordsLeft = icon.Right + 16 * u;
        // Clamped at zero for narrow strips; Shorten then leaves just an ellipsis.
        var wordsWidth = Math.Max(0, badge.Box.X - 16 * u - wordsLeft);
        var captionSize = 22 * u;
        var detailSize = 15 * u;
        var top = strip.Center.Y - (captionSize + detailSize * 1.15f) / 2f;
        var measure = (float size) => (Func<string, float>)(s => paint.Font.Measure(s, size).X);
        paint.Font.Draw(OverlayText.Shorten(texts.BannerCaption, wordsWidth, measure(captionSize)), new Vector2(wordsLeft, top), captionSize, textColor);
        paint.Font.Draw(OverlayText.Shorten(texts.BannerDetail, wordsWidth, measure(detailSize)), new Vector2(wordsLeft, top + captionSize * 1.05f),
            detailSize, OverlayPaint.Mix(textColor, OverlayPaint.Rgb(art.Background), 0.25f));
    }

    // The game in one picture: a stroke on a slope and a ball rolling down it, again and again.
    private static void DrawSlope(Box icon, RColor accent, RColor ink, double time)
    {
        var from = new Vector2(icon.X + icon.Width * 0.08f, icon.Y + icon.Height * 0.38f);
        var to = new Vector2(icon.Right - icon.Width * 0.08f, icon.Bottom - icon.Height * 0.18f);
        Raylib.DrawLineEx(from, to, Math.Max(2f, icon.Height * 0.09f), ink);
        // One roll lasts 2.2 seconds, then starts over: time 3.3 gives 0.5, halfway.
        var t = (float)(time / 2.2 % 1.0);
        var radius = icon.Height * 0.14f;
        // With y down and the slope running right, this normal points up, so the ball rests on the
        // stroke: its radius plus half the 0.09 stroke width.
        var normal = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X));
        Raylib.DrawCircleV(Vector2.Lerp(from, to, 0.15f + 0.7f * t) + normal * (radius + icon.Height * 0.045f), radius, accent);
    }
}
