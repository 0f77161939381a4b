using System.Numerics;
using Raylib_cs;
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Game.Language;
using Tanglewick.Platform.Input;
using RColor = Raylib_cs.Color;

namespace Tanglewick.Desktop.Overlays;

/// <summary>
/// The offline rewarded "video": the screen dimmed, a card with a line being drawn and a ball riding
/// it while the count-down ring runs, and a close button once the video may be closed.
/// </summary>
internal sealed class RewardedVideoCard(OverlayPaint paint, OfflineAdService ads)
{
    public OverlayButton CloseButton { get; } = new(OverlayTexts.English.VideoClose);

    /// <summary>True when this sample clicked the close button and the video was closed.</summary>
    public bool Handle(PointerSample sample, int width, int height)
    {
        // Until the button is offered there is nothing to press: a press then never closes the video later.
        if (!ads.Overlay.CanClose)
        {
            CloseButton.Reset();
            return false;
        }
        CloseButton.Box = OverlayLayout.RewardedCard(width, height).Close;
        return CloseButton.Handle(sample) && ads.CloseVideo();
    }

    public void Draw(int width, int height, double time, OverlayTexts texts)
    {
        var overlay = ads.Overlay;
        var art = ads.RewardedVideo.Art;
        var u = OverlayLayout.Unit(width, height);
        var (card, stage, close) = OverlayLayout.RewardedCard(width, height);
        var ink = OverlayPaint.Rgb(art.Text);
        var accent = OverlayPaint.Rgb(art.Accent);
        var panel = OverlayPaint.Rgb(art.Panel);

        OverlayPaint.Dim(width, height, OverlayPaint.Rgb(art.Backdrop));
        OverlayPaint.Card(card, 24 * u, panel, 8 * u);
        var titleSize = 30 * u;
        paint.Font.Draw(OverlayText.Shorten(texts.VideoTitle, close.X - card.X - 44 * u, s => paint.Font.Measure(s, titleSize).X),
            new Vector2(card.X + 28 * u, card.Y + 24 * u), titleSize, ink);

        OverlayPaint.Rounded(stage, 16 * u, OverlayPaint.Mix(panel, new RColor(255, 255, 255, 255), 0.09f));
        DrawStroke(stage, (float)overlay.Progress, time, ink, accent, u);

        var ringCenter = new Vector2(card.X + 28 * u + 36 * u, card.Bottom - 56 * u);
        DrawCountDown(ringCenter, 36 * u, overlay, ink, accent, u);
        var message = new Box(ringCenter.X + 56 * u, ringCenter.Y - 26 * u, card.Right - 28 * u - (ringCenter.X + 56 * u), 56 * u);
        paint.TextBlock(texts.VideoMessage, message, 22 * u, ink, 2);

        if (!overlay.CanClose) return;
        CloseButton.Box = close;
        CloseButton.Label = texts.VideoClose;
        paint.Button(CloseButton, accent, panel, 20 * u);
    }

    // A wavy stroke drawn from left to right as the video runs, the pencil at its tip, a ball riding the wave.
    private static void DrawStroke(Box stage, float progress, double time, RColor ink, RColor accent, float u)
    {
        const int Steps = 48;
        var inner = stage.Inset(26 * u);
        Vector2 At(float s) => new(inner.X + s * inner.Width,
            inner.Y + inner.Height * (0.62f + 0.22f * MathF.Sin(s * MathF.PI * 2.2f + 0.4f)));
        var drawn = Math.Clamp(progress, 0.02f, 1f);
        var previous = At(0);
        for (var i = 1; i <= Steps; i++)
        {
            var s = drawn * i / Steps;
            var point = At(s);
            Raylib.DrawLineEx(previous, point, 7 * u, ink);
            Raylib.DrawCircleV(point, 3.5f * u, ink);
            previous = point;
        }
        Raylib.DrawCircleV(previous, 9 * u, accent);
        Raylib.DrawCircleV(previous, 4 * u, ink);

        // The ball rides the fresh stroke a little behind the pencil, hopping now and then.
        var at = Math.Max(0f, drawn - 0.14f);
        var along = At(Math.Min(1f, at + 0.01f)) - At(at);
        var up = along.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(along.Y, -along.X)) : -Vector2.UnitY;
        if (up.Y > 0) up = -up;
        var radius = 14 * u;
        var hop = MathF.Max(0f, MathF.Sin((float)time * 4f)) * 12 * u;
        Raylib.DrawCircleV(At(at) + up * (radius + 3.5f * u + hop), radius, accent);
    }

    private void DrawCountDown(Vector2 center, float radius, RewardedOverlay overlay, RColor ink, RColor accent, float u)
    {
        var thickness = 7 * u;
        Raylib.DrawRing(center, radius - thickness, radius, 0, 360, 72, OverlayPaint.Mix(ink, new RColor(0, 0, 0, 0), 0.8f));
        var sweep = 360f * (float)Math.Clamp(overlay.Progress, 0, 1);
        if (sweep > 0.5f) Raylib.DrawRing(center, radius - thickness, radius, -90, -90 + sweep, 72, accent);
        paint.TextCentered(Math.Max(0, overlay.WholeSecondsLeft).ToString(System.Globalization.CultureInfo.InvariantCulture), center, 30 * u, ink);
    }
}
