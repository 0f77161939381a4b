using System.Numerics;
using Tanglewick.Game.Settings;
using Tanglewick.Game.Social;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Hosting.Capture;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;
using Tanglewick.SystemServices;

namespace Tanglewick.Tests.Game.Social;

/// <summary>
/// A solved level in miniature, on a small screen: a camera, the retry, next and share buttons as
/// coloured boxes (the share button with its collider, its photo sound and <see cref="DoButtonShare"/>), and the
/// canvas with the game's flash template. The picture goes through the headless capture into a cache
/// folder of the test's own; the share sheet is the desktop's panel.
/// </summary>
internal sealed class ShareScene : IDisposable
{
    public const int Width = 320;
    public const int Height = 180;
    public static readonly Vector2 ReplyAt = new(-4, 3);
    public static readonly Vector2 NextAt = new(0, 0);
    public static readonly Vector2 ShareAt = new(3, 0);
    public static readonly (byte, byte, byte) Background = (0x20, 0x30, 0x40);
    public static readonly (byte, byte, byte) ReplyColor = (0xff, 0x80, 0x00);

    public ShareScene(bool nextShown = true, string? cacheFolder = null, GameSettings? settings = null)
    {
        Host.UseGameContent(typeof(DoButtonShare).Assembly);
        Host.Engine.Screen.Resize(Width, Height);
        CacheFolder = cacheFolder ?? Path.Combine(Host.DataFolder, "cache");
        Capture = HeadlessScreenCapture.Install(Host.Engine, CacheFolder);
        Sheet = new DesktopShareSheet(Host.Log, new NoClipboard(), new SystemUrlOpener(Host.Log, GameSettings.Defaults.StoreHost));
        Host.Engine.Services.Register<IShareSheet>(Sheet);
        if (settings != null) Host.Engine.Services.Register(settings);
        Host.LoadSceneJson($$"""
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "components": [{ "type": "Camera", "OrthographicSize": 5, "BackgroundColor": "#203040" }] },
              { "name": "DoButton", "children": [
                { "name": "Reply", "transform": { "position": [{{ReplyAt.X}}, {{ReplyAt.Y}}] },
                  "components": [{ "type": "SpriteRenderer", "Shape": "Box", "Size": [1.2, 1.2], "Color": "#ff8000" }] },
                { "name": "Next", "tag": "next", "transform": { "position": [{{NextAt.X}}, {{NextAt.Y}}] },
                  "components": [{ "type": "SpriteRenderer", "Shape": "Box", "Size": [1.2, 1.2], "Color": "#00ff00", "Enabled": {{(nextShown ? "true" : "false")}} }] },
                { "name": "Share", "tag": "share", "transform": { "position": [{{ShareAt.X}}, {{ShareAt.Y}}] },
                  "components": [{ "type": "SpriteRenderer", "Shape": "Box", "Size": [1.2, 1.2], "Color": "#0000ff" },
                    { "type": "AudioSource", "Clip": { "resource": "Photo" } },
                    { "type": "PolygonCollider2D", "Points": [[-0.6, -0.6], [0.6, -0.6], [0.6, 0.6], [-0.6, 0.6]] },
                    { "type": "DoButtonShare", "foto": { "object": "DoButton/Share" } }] } ] },
              { "name": "Canvas", "components": [{ "type": "Canvas" }], "children": [{ "template": "ShareFlash" }] } ] }
            """);
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();
    public string CacheFolder { get; }
    public HeadlessScreenCapture Capture { get; }
    public DesktopShareSheet Sheet { get; }

    public string PicturePath => Path.Combine(CacheFolder, DoButtonShare.FileName);
    public DoButtonShare Button => Host.Find("DoButton/Share")!.GetComponent<DoButtonShare>()!;
    public SpriteRenderer Sprite(string name) => Host.Find("DoButton/" + name)!.GetComponent<SpriteRenderer>()!;
    public GameObject Flash => Host.Find("Canvas/Flash")!;
    public UIImage FlashImage => Flash.GetComponent<UIImage>()!;

    /// <summary>Presses and releases the share button: the press frame, then the release frame.</summary>
    public void PressShare()
    {
        Host.PressWorld(ShareAt.X, ShareAt.Y);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    /// <summary>The picture's pixel under a world point.</summary>
    public static (byte, byte, byte) At(PngPicture picture, Vector2 world, HeadlessHost host)
    {
        var p = host.ToScreen(world.X, world.Y);
        return picture[(int)p.X, (int)p.Y];
    }

    public void Dispose() => Host.Dispose();

    private sealed class NoClipboard : IClipboard
    {
        public bool SetText(string text) => false;
    }
}
