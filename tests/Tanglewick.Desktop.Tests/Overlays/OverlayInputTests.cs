/*
 * Sends scripted mouse readings through the overlay router and checks what is left of each for the
 * game, and what the overlays do with the rest. The ad service and the overlays read the same _now
 * field as their clock, so a test makes an ad load, a video end or the close button appear by
 * adding seconds to it. Given routes one reading, and Click makes a full stroke out of three of
 * them. ShowBanner and StartVideo bring an ad up first, and the share panel is opened directly
 * through _share.
 */
using System.Numerics;
using Tanglewick.Desktop.Overlays;
using Tanglewick.Desktop.Text;
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Game.Settings;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Services;
using Tanglewick.SystemServices;

namespace Tanglewick.Desktop.Tests.Overlays;

/// <summary>
/// The overlays over a game on a 1280 × 720 screen, with the real offline ad service on a test clock and
/// the real share panel: what the game still gets of the pointer, and what the overlays' buttons do.
/// </summary>
public sealed class OverlayInputTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// A point clear of the bottom banner and of the share panel's buttons, so that a press here
    /// hits no overlay control.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 300);

    private readonly DebugLog _log = new(null, null);
    private readonly ScriptedInput _mouse = new();
    private readonly Clipboard _clipboard = new();
    private readonly OfflineAdService _ads;
    private readonly DesktopShareSheet _share;
    private readonly GameFont _font;
    private readonly GameOverlays _overlays;
    private readonly ScreenOverlays _router = new();
    /// <summary>
    /// The clock in seconds. The lambdas in the constructor read this field and not a copy, so
    /// adding to it takes effect at their next call.
    /// </summary>
    private double _now = 10;

    public OverlayInputTests()
    {
        _ads = new OfflineAdService(_log, () => _now);
        _ads.Initialize("app");
        _share = new DesktopShareSheet(_log, _clipboard, new SystemUrlOpener(_log, GameSettings.Defaults.StoreHost));
        _font = GameFont.Load(null, _log);
        _overlays = new GameOverlays(_ads, _share, _font, () => _now);
        _router.Add(_overlays);
    }

    /// <summary>What the game gets of the mouse's next reading.</summary>
    private PointerSample Given() => _router.Route(_mouse.Sample(), Width, Height);

    /// <summary>
    /// The overlays go before the font they were given, and the log last, as the font was loaded
    /// with it.
    /// </summary>
    public void Dispose()
    {
        _overlays.Dispose();
        _font.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void With_no_overlay_up_the_game_gets_the_pointer_as_it_is()
    {
        // The sample's values are held, pressed, released and position. Click runs first and fills
        // the two samples that the next lines compare.
        Assert.Equal(new PointerSample(true, true, false, Middle), Click(Middle, out var held, out var release));
        Assert.Equal(new PointerSample(true, false, false, Middle + new Vector2(5, 0)), held);
        Assert.Equal(new PointerSample(false, false, true, Middle + new Vector2(5, 0)), release);
    }

    [Fact]
    public void A_press_on_the_banner_is_the_banners_and_one_beside_it_the_games()
    {
        var banner = ShowBanner();
        // The point comes from the same layout code, with the banner's own art and position, so it
        // stays on the banner if the layout changes.
        var onBanner = OverlayLayout.Banner(Width, Height, banner.Art, banner.Position).Center;

        var press = Click(onBanner, out var held, out var release);
        Assert.False(press.Pressed || held.Held || release.Released);
        Assert.True(Click(Middle, out _, out var own).Pressed);
        Assert.True(own.Released);

        banner.Hide();
        // Once hidden, the banner no longer claims its place and the same point belongs to the
        // game.
        Assert.True(Click(onBanner, out _, out _).Pressed);
    }

    [Fact]
    public void While_the_video_plays_the_game_gets_nothing_and_a_stroke_under_way_is_ended_once()
    {
        // The stroke begins before the video, so the game has seen a press and is owed a release.
        _mouse.Press(Middle);
        Assert.True(Given().Pressed);
        StartVideo();

        // The first reading under the video is turned into that release, though the mouse button
        // is still down.
        var cut = Given();
        Assert.Equal((false, false, true), (cut.Held, cut.Pressed, cut.Released));
        Assert.Equal(Middle, cut.ScreenPosition);
        _mouse.Move(new Vector2(10, 10));
        // The mouse is at (10, 10) now, but the game keeps the last position it was given.
        Assert.Equal(new PointerSample(false, false, false, Middle), Given());
        _mouse.Release();
        // The real release is swallowed, or the game would see its stroke end twice.
        Assert.False(Given().Released);
        Assert.False(Click(new Vector2(100, 100), out _, out _).Pressed);
    }

    [Fact]
    public void The_close_button_works_only_once_offered_and_its_click_stays_off_the_game()
    {
        StartVideo();
        var close = OverlayLayout.RewardedCard(Width, Height).Close.Center;
        // No time has passed since the video started, so the button is not offered yet and the
        // click must do nothing.
        Click(close, out _, out _);
        Assert.True(_ads.Overlay.Visible);

        _mouse.Press(close);
        Given();
        // The button appears between press and release. A click counts only if its press came when
        // the button was already there.
        _now += _ads.Timings.CloseAfterSeconds;
        _mouse.Release();
        Given();
        Assert.True(_ads.Overlay.Visible); // pressed before the button was there

        var press = Click(close, out _, out var release);
        Assert.False(_ads.Overlay.Visible);
        Assert.False(press.Pressed || release.Released);
        Assert.Contains("Offline ads: the video was closed before its end; no reward.", _log.Lines);
        Assert.True(Click(Middle, out _, out _).Pressed);
    }

    [Fact]
    public void A_button_still_held_when_the_video_ends_is_not_the_games_until_a_new_press()
    {
        StartVideo();
        _mouse.Press(Middle);
        Given();
        _now += _ads.Timings.VideoSeconds;
        // Moving the clock is followed by an update, in which the service finds that the video has
        // run its length.
        _ads.Update();
        Assert.False(_ads.Overlay.Visible);

        _mouse.Move(Middle + new Vector2(20, 0));
        // The button is still down, but its press fell on the video, so neither the hold nor the
        // later release may reach the game.
        var held = Given();
        Assert.False(held.Held || held.Pressed);
        _mouse.Release();
        Assert.False(Given().Released);
        Assert.True(Click(Middle, out _, out _).Pressed);
    }

    [Fact]
    public void The_share_panels_buttons_copy_the_text_and_close_it_and_nothing_reaches_the_game()
    {
        _share.Share(new ShareRequest("missing.png", "Mirevast/Tanglewick", "https://store.example/page"));
        var buttons = OverlayLayout.SharePanel(Width, Height).Buttons;

        Assert.False(Click(Middle, out _, out _).Pressed);
        Assert.False(Click(buttons[0].Center, out _, out _).Pressed);
        // The third value of the request is the text that gets copied; the second is not on the
        // clipboard.
        Assert.Equal(["https://store.example/page"], _clipboard.Texts);
        Assert.Equal("The text is on the clipboard.", _share.Panel!.Status);

        // A press that slides onto a button is no click.
        _mouse.Press(Middle);
        Given();
        _mouse.Move(buttons[3].Center);
        Given();
        _mouse.Release();
        Given();
        Assert.True(_share.IsOpen);

        // Button 3 closes the panel, and the release that closes it must not fall through to the
        // game behind.
        var press = Click(buttons[3].Center, out _, out var release);
        Assert.False(_share.IsOpen);
        Assert.False(press.Pressed || release.Released);
        Assert.True(Click(Middle, out _, out _).Pressed);
    }

    [Fact]
    public void Esc_closes_the_share_panel_and_with_nothing_open_it_is_left_to_the_game()
    {
        // False means that no overlay took the key, and true below that the panel used it up by
        // closing.
        Assert.False(_router.Back());
        _share.Share(new ShareRequest("missing.png", "s", "t"));
        Assert.True(_router.IsModal);
        Assert.True(_router.Back());
        Assert.False(_share.IsOpen);
        Assert.False(_router.IsModal);
        Assert.False(_router.Back());
    }

    [Fact]
    public void Saving_with_no_picture_says_so_on_the_panel()
    {
        // The test never creates the picture it names, so the save button has nothing to save and
        // must say so in the status.
        _share.Share(new ShareRequest("missing.png", "s", "t"));
        Click(OverlayLayout.SharePanel(Width, Height).Buttons[1].Center, out _, out _);
        Assert.StartsWith("The picture", _share.Panel!.Status);
    }

    /// <summary>Press, move a little, release: the three samples the game gets.</summary>
    private PointerSample Click(Vector2 at, out PointerSample held, out PointerSample release)
    {
        _mouse.Press(at);
        var press = Given();
        // The 5 pixel step is why the held and release samples lie at the point plus (5, 0).
        _mouse.Move(at + new Vector2(5, 0));
        held = Given();
        _mouse.Release();
        release = Given();
        return press;
    }

    private OfflineBanner ShowBanner()
    {
        var banner = _ads.CreateBanner("banner", AdSize.Banner, AdPosition.Bottom);
        banner.Load(new AdRequest());
        banner.Show();
        // Show is called before the load time has passed; the banner becomes visible once the
        // clock reaches it, with no further call.
        _now += _ads.Timings.BannerLoadSeconds;
        Assert.True(banner.IsVisible);
        return banner;
    }

    private void StartVideo()
    {
        _ads.RewardedVideo.Load(new AdRequest(), "video");
        // Unlike the banner, the video is given its load time before Show, and the assertion makes
        // sure it is really up.
        _now += _ads.Timings.VideoLoadSeconds;
        _ads.RewardedVideo.Show();
        Assert.True(_ads.Overlay.Visible);
    }

    private sealed class Clipboard : IClipboard
    {
        public List<string> Texts { get; } = new();

        /// <summary>
        /// Keeps each text for the test to compare and reports success, so the machine's own
        /// clipboard is not touched.
        /// </summary>
        public bool SetText(string text)
        {
            Texts.Add(text);
            return true;
        }
    }
}
