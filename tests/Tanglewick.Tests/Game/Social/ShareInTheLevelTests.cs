/*
 * Presses the share button of a solved level and compares the picture that is shared with a
 * control picture taken just before. Around turns a button into a square of pixels and Differing
 * counts the changes inside it, so the test can tell which buttons were left out. RecordingSheet
 * stands in for the system's share dialog and keeps the requests. The capture and the sheet must
 * be registered before the button is pressed.
 */
using System.Numerics;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Settings;
using Tanglewick.Game.Social;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Hosting.Capture;
using Tanglewick.Platform.Services;
using Tanglewick.Tests.Game.Ads;
using Tanglewick.Tests.Game.Hints;

namespace Tanglewick.Tests.Game.Social;

/// <summary>Sharing from a level built on the game's level shell, its share button pressed with the pointer.</summary>
public sealed class ShareInTheLevelTests
{
    [Fact]
    public void The_shared_picture_of_a_solved_level_leaves_out_exactly_the_next_and_share_buttons()
    {
        using var level = new HintLevel(new RecordingAdSdk());
        var host = level.Host;
        var capture = HeadlessScreenCapture.Install(host.Engine, Path.Combine(host.DataFolder, "cache"));
        var sheet = new RecordingSheet();
        host.Engine.Services.Register<IShareSheet>(sheet);
        // As a solved level is left: drawing off, the next and share buttons shown and pressable.
        host.FindWithTag(Tanglewick.Game.GameTags.Draw)!.SetActive(false);
        foreach (var path in new[] { ButtonBar.Next, ButtonBar.Share })
        {
            ButtonBar.SetVisible(host.Engine, path, true);
            ButtonBar.SetPressable(host.Engine, path, true);
        }
        // The control is taken with both buttons showing. It has to come before the press, since
        // it is the picture the shared one is measured against.
        host.Step(30);
        var control = Path.Combine(host.DataFolder, "control.png");
        Assert.True(capture.CapturePng(control));

        level.PressButton(ButtonBar.Share);
        // Sharing happens only after ShareDelay, and the extra 0.1 seconds carry the host past
        // that moment.
        host.StepSeconds(DoButtonShare.ShareDelay + 0.1);

        var shown = PngPicture.Load(control);
        var shared = PngPicture.Load(Path.Combine(capture.CacheFolder, DoButtonShare.FileName));
        // Both pictures must have the same size for a comparison pixel by pixel to mean anything.
        Assert.Equal((host.Engine.Screen.Width, host.Engine.Screen.Height), (shared.Width, shared.Height));
        foreach (var path in new[] { ButtonBar.Next, ButtonBar.Share })
        {
            // More than 20 changed pixels count as a missing button. The help and reply buttons
            // below must not differ in a single pixel.
            Assert.True(Differing(shown, shared, Around(level, path)) > 20, $"{path} should be missing from the picture");
        }
        Assert.Equal(0, Differing(shown, shared, Around(level, ButtonBar.Help)));
        Assert.Equal(0, Differing(shown, shared, Around(level, ButtonBar.Reply)));

        var request = Assert.Single(sheet.Requests);
        Assert.Equal(("Mirevast/Tanglewick", "https://" + GameSettings.Defaults.StoreHost + "/store/apps/details?id=com.mirevast.tanglewick"), (request.Subject, request.Text));
        Assert.Single(HeadlessAudio.For(host.Engine).PlaysOf("Photo"));
        // The press must not count as drawing on the level. The next button has to be visible
        // again too, as it is hidden only for the picture.
        Assert.Equal(0, level.Strokes);
        Assert.True(level.Host.Find(ButtonBar.Next)!.GetComponent<Tanglewick.Platform.Rendering.SpriteRenderer>()!.Enabled);
    }

    // The pixels of a button's square on the screen.
    private static (int X0, int Y0, int X1, int Y1) Around(HintLevel level, string path)
    {
        // The square is one unit wide around the button's centre. World y grows upwards and screen
        // y downwards, so y + 0.5 gives the upper edge.
        var at = level.Host.Find(path)!.Transform.Position;
        var a = level.Host.ToScreen(at.X - 0.5f, at.Y + 0.5f);
        var b = level.Host.ToScreen(at.X + 0.5f, at.Y - 0.5f);
        return ((int)a.X, (int)a.Y, (int)b.X, (int)b.Y);
    }

    private static int Differing(PngPicture a, PngPicture b, (int X0, int Y0, int X1, int Y1) box)
    {
        var n = 0;
        // The box is clipped to both pictures, and its right and lower edges are excluded. A box
        // wholly outside them would count 0.
        for (var y = Math.Max(0, box.Y0); y < Math.Min(a.Height, box.Y1); y++)
            for (var x = Math.Max(0, box.X0); x < Math.Min(a.Width, box.X1); x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    private sealed class RecordingSheet : IShareSheet
    {
        public List<ShareRequest> Requests { get; } = new();

        /// <summary>
        /// Returning true reports the sharing as accepted, so the code under test takes its
        /// successful path.
        /// </summary>
        public bool Share(ShareRequest request)
        {
            Requests.Add(request);
            return true;
        }
    }
}
