/*
 * Presses the share button of a headless ShareScene and follows what comes next: the picture file,
 * the photo sound, the flash, the hidden buttons and at last the share panel. Each test builds a
 * scene of its own, and time passes only when the test steps the host, so the asserts between
 * steps pin down an order of events. PressShare already takes two frames, so capture and flash are
 * checked right after it, while the panel needs over a second more.
 */
using Tanglewick.Game.Settings;
using Tanglewick.Game.Social;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Services;

namespace Tanglewick.Tests.Game.Social;

public sealed class ShareTests
{
    [Fact]
    public void The_picture_has_the_screen_size_and_lacks_the_next_and_share_buttons_and_the_flash_comes_after_it()
    {
        // The store host must be registered before the scene loads; it comes back in the panel's
        // text at the end.
        using var scene = new ShareScene(settings: new GameSettings { StoreHost = "store.example.test" });
        scene.PressShare();

        var picture = PngPicture.Load(scene.PicturePath);
        Assert.Equal((ShareScene.Width, ShareScene.Height), (picture.Width, picture.Height));
        // Next is drawn green and Share blue, so background colour at their centres proves both
        // were hidden when the picture was taken. Reply, still orange, shows that the scene itself
        // was drawn.
        Assert.Equal(ShareScene.Background, ShareScene.At(picture, ShareScene.NextAt, scene.Host));
        Assert.Equal(ShareScene.Background, ShareScene.At(picture, ShareScene.ShareAt, scene.Host));
        Assert.Equal(ShareScene.ReplyColor, ShareScene.At(picture, ShareScene.ReplyAt, scene.Host));
        Assert.Equal(scene.PicturePath, scene.Button.dosyaKonumu);

        Assert.Single(HeadlessAudio.For(scene.Host.Engine).PlaysOf("Photo"));
        Assert.True(scene.FlashImage.Enabled);
        Assert.Same(scene.Flash, scene.Button.res);
        Assert.True(scene.Button.anim!.IsPlayingClip(DoButtonShare.FlashClip));
        Assert.False(scene.Sprite("Next").Enabled);
        Assert.False(scene.Sprite("Share").Enabled);
        Assert.Null(scene.Sheet.Panel);

        scene.Host.Step();
        // One frame and 1.2 s leave the panel closed and 0.15 s more opens it, which brackets the
        // delay before sharing.
        scene.Host.StepSeconds(1.2);
        Assert.Null(scene.Sheet.Panel);
        scene.Host.StepSeconds(0.15);

        var panel = scene.Sheet.Panel!;
        Assert.Equal(Path.GetFullPath(scene.PicturePath), panel.PicturePath);
        Assert.Equal("Mirevast/Tanglewick", panel.Subject);
        Assert.Equal("https://store.example.test/store/apps/details?id=com.mirevast.tanglewick", panel.Text);
        Assert.False(scene.FlashImage.Enabled);
        Assert.True(scene.Sprite("Next").Enabled);
        Assert.True(scene.Sprite("Share").Enabled);
        Assert.False(scene.Button.IsCapturing);
    }

    [Fact]
    public void A_second_capture_replaces_the_first_picture()
    {
        using var scene = new ShareScene();
        scene.PressShare();
        scene.Host.StepSeconds(1.5);
        // Without this, the first share's panel could satisfy the NotNull check below.
        scene.Sheet.Close();
        // The first picture has orange here, so a white pixel can come only from the second.
        scene.Sprite("Reply").Color = Color.White;

        scene.PressShare();
        scene.Host.StepSeconds(1.5);

        Assert.Equal([scene.PicturePath], Directory.GetFiles(scene.CacheFolder));
        Assert.Equal(((byte)255, (byte)255, (byte)255), ShareScene.At(PngPicture.Load(scene.PicturePath), ShareScene.ReplyAt, scene.Host));
        Assert.NotNull(scene.Sheet.Panel);
        Assert.Equal(2, HeadlessAudio.For(scene.Host.Engine).PlaysOf("Photo").Count());
    }

    [Fact]
    public void A_next_button_never_shown_stays_hidden_and_the_share_button_comes_back()
    {
        // Next starts disabled, so the button has to restore the state it found, not switch both
        // sprites on.
        using var scene = new ShareScene(nextShown: false);
        scene.PressShare();
        scene.Host.StepSeconds(1.5);
        Assert.False(scene.Sprite("Next").Enabled);
        Assert.True(scene.Sprite("Share").Enabled);
        Assert.NotNull(scene.Sheet.Panel);
    }

    [Fact]
    public void Presses_during_a_capture_start_no_second_one()
    {
        using var scene = new ShareScene();
        scene.PressShare();
        // This press follows the first at once and the next comes half a second later, both before
        // the panel is due. Had either started a capture, the photo sound would have played twice.
        scene.PressShare();
        scene.Host.StepSeconds(0.5);
        scene.PressShare();
        scene.Host.StepSeconds(1.5);

        Assert.Single(HeadlessAudio.For(scene.Host.Engine).PlaysOf("Photo"));
        Assert.True(scene.Sprite("Next").Enabled);
        Assert.True(scene.Sprite("Share").Enabled);
        Assert.NotNull(scene.Sheet.Panel);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_logged_nothing_is_shared_and_the_buttons_come_back()
    {
        // A plain file stands where a folder is needed, so no cache folder can be made below it.
        // The GUID keeps parallel runs apart.
        var blocker = Path.Combine(Path.GetTempPath(), "tanglewick-share-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the cache folder should be");
        try
        {
            // Declared inside the try, so the scene is disposed before the finally block deletes
            // the file.
            using var scene = new ShareScene(cacheFolder: Path.Combine(blocker, "cache"));
            scene.PressShare();
            scene.Host.StepSeconds(2);

            Assert.Contains(scene.Host.Log.Lines, l => l.StartsWith("Share: the screenshot could not be written", StringComparison.Ordinal));
            Assert.Contains(scene.Host.Log.Lines, l => l.StartsWith("Screen capture cannot be written", StringComparison.Ordinal));
            Assert.Null(scene.Sheet.Panel);
            Assert.Empty(HeadlessAudio.For(scene.Host.Engine).PlaysOf("Photo"));
            Assert.False(scene.FlashImage.Enabled);
            Assert.True(scene.Sprite("Next").Enabled);
            Assert.True(scene.Sprite("Share").Enabled);
            Assert.False(scene.Button.IsCapturing);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void Without_a_screen_capture_nothing_is_shared()
    {
        using var scene = new ShareScene();
        // The button is already loaded here, so the test relies on the capture service being
        // looked up at the press.
        scene.Host.Engine.Services.Register<IScreenCapture>(new NoCapture());
        scene.PressShare();
        scene.Host.StepSeconds(2);
        Assert.Null(scene.Sheet.Panel);
        Assert.True(scene.Sprite("Share").Enabled);
    }

    [Fact]
    public void The_flash_fades_from_white_to_clear()
    {
        using var scene = new ShareScene();
        scene.PressShare();
        scene.Host.StepSeconds(0.05);
        Assert.True(scene.FlashImage.Color.A > 0.5f);
        Assert.Equal((1f, 1f, 1f), (scene.FlashImage.Color.R, scene.FlashImage.Color.G, scene.FlashImage.Color.B));
        scene.Host.StepSeconds(0.8);
        // Exactly zero, not nearly: by 0.85 s the fade has ended. The colour stays white and alpha
        // alone changes.
        Assert.Equal(0f, scene.FlashImage.Color.A);
        Assert.False(scene.FlashImage.RaycastTarget);
    }

    /// <summary>
    /// Reports failure without writing a file, so the button has no picture to share.
    /// </summary>
    private sealed class NoCapture : IScreenCapture
    {
        public string CacheFolder => "";
        public bool CapturePng(string path) => false;
    }
}
