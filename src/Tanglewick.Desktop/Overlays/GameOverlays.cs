using System.Numerics;
using Tanglewick.Desktop.Text;
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Game.Language;
using Tanglewick.Platform.Input;
using Tanglewick.SystemServices;

namespace Tanglewick.Desktop.Overlays;

/// <summary>
/// What the window draws over the game for the desktop services: the banner strip, the rewarded video's
/// card and the share panel, top-most last. The video and the share panel are modal: while one is up,
/// the game under it gets no pointer input and holds still (the engine's <see cref="ScreenOverlays"/>);
/// the banner takes the presses that land on it.
/// </summary>
public sealed class GameOverlays : IScreenOverlay, IDisposable
{
    private readonly OfflineAdService? _ads;
    private readonly DesktopShareSheet? _share;
    private readonly Func<double> _clock;
    private readonly Func<OverlayTexts> _texts;
    private readonly BannerStrip _banner;
    private readonly RewardedVideoCard? _video;
    private readonly SharePanelView? _sharePanel;

    /// <param name="clock">Seconds for the overlays' own motion (the game clock).</param>
    /// <param name="texts">The overlays' words in the player's language now; English when not given.</param>
    public GameOverlays(OfflineAdService? ads, DesktopShareSheet? share, GameFont font, Func<double> clock, Func<OverlayTexts>? texts = null)
    {
        _ads = ads;
        _share = share;
        _clock = clock;
        _texts = texts ?? (() => OverlayTexts.English);
        var paint = new OverlayPaint(font);
        _banner = new BannerStrip(paint);
        if (ads != null) _video = new RewardedVideoCard(paint, ads);
        if (share != null) _sharePanel = new SharePanelView(paint, share);
    }

    /// <summary>The rewarded video plays or the share panel is open: the game must take no pointer input.</summary>
    public bool IsModal => _ads?.Overlay.Visible == true || _share?.IsOpen == true;

    /// <summary>An overlay lies under this screen point, so a press there is the overlay's.</summary>
    public bool Covers(Vector2 point, int width, int height) =>
        IsModal || _ads?.VisibleBanner is { } banner && OverlayLayout.Banner(width, height, banner.Art, banner.Position).Contains(point);

    /// <summary>Gives a pointer sample to the top-most modal overlay (its buttons need a press and a release on them).</summary>
    public void HandleInput(PointerSample sample, int width, int height)
    {
        if (_share?.IsOpen == true) _sharePanel!.Handle(sample, width, height, _texts());
        else if (_ads?.Overlay.Visible == true) _video!.Handle(sample, width, height);
        else
        {
            _video?.CloseButton.Reset();
            if (_sharePanel != null) foreach (var button in _sharePanel.Buttons) button.Reset();
        }
    }

    /// <summary>Esc closes the share panel; the video's own cover answers Esc while it plays.</summary>
    public bool OnBack()
    {
        if (_share?.IsOpen != true) return false;
        _share.Close();
        return true;
    }

    /// <summary>Draws the overlays that are up, after the game's own frame.</summary>
    public void Draw(int width, int height)
    {
        var time = _clock();
        var texts = _texts();
        if (_ads?.VisibleBanner is { } banner) _banner.Draw(banner, width, height, time, texts);
        if (_ads?.Overlay.Visible == true) _video!.Draw(width, height, time, texts);
        if (_share?.IsOpen == true) _sharePanel!.Draw(width, height, texts);
    }

    public void Dispose() => _sharePanel?.Dispose();
}
