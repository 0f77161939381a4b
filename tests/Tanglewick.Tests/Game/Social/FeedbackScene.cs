using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Settings;
using Tanglewick.Game.Social;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Services;

namespace Tanglewick.Tests.Game.Social;

/// <summary>
/// A solved level's screen in miniature: the four bar buttons with their colliders switched off (as
/// the level timer leaves them when it opens the rate-us prompt), the canvas with the game's rate-us
/// prompt, and a mail button. Addresses go to a recording opener unless the test gives another.
/// </summary>
internal sealed class FeedbackScene : IDisposable
{
    public static readonly string[] Bar = [ButtonBar.Help, ButtonBar.Reply, ButtonBar.BackLevels, ButtonBar.Settings];

    public FeedbackScene(IUrlOpener? opener = null, GameSettings? settings = null, int? language = null, bool withOpener = true)
    {
        Host.UseGameContent(typeof(RateUs).Assembly);
        Opener = opener ?? new RecordingOpener();
        if (withOpener) Host.Engine.Services.Register(Opener);
        if (settings != null) Host.Engine.Services.Register(settings);
        if (language is { } code) Host.Prefs.SetInt(LanguageCode.Key, code);
        var buttons = string.Join(",", Bar.Select((path, i) => $$"""
            { "name": "{{path.Split('/')[1]}}", "transform": { "position": [{{i * 2 - 3}}, 4] }, "components": [
              { "type": "SpriteRenderer", "Shape": "Box" },
              { "type": "PolygonCollider2D", "Enabled": false, "Points": [[-0.5, -0.5], [0.5, -0.5], [0.5, 0.5], [-0.5, 0.5]] } ] }
            """));
        Host.LoadSceneJson($$"""
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "components": [{ "type": "Camera" }] },
              { "name": "DoButton", "children": [{{buttons}}] },
              { "name": "Mail", "components": [{ "type": "SendMail" }] },
              { "name": "Canvas", "components": [{ "type": "Canvas" }], "children": [{ "template": "ShareRateUs" }] } ] }
            """);
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();
    public IUrlOpener Opener { get; }
    public List<string> Opened => ((RecordingOpener)Opener).Urls;
    public RateUs Prompt => Host.Find(RateUs.PanelPath)!.GetComponent<RateUs>()!;
    public SendMail Mail => Host.Find("Mail")!.GetComponent<SendMail>()!;

    public bool Pressable(string path) => Host.Find(path)!.GetComponent<PolygonCollider2D>()!.Enabled;

    public bool Shows(string path) => Host.Find(path)!.GetComponent<UIImage>()!.Enabled;

    /// <summary>Opens the prompt as the level timer does: its three images on, the variant of the language.</summary>
    public void OpenPrompt()
    {
        foreach (var path in new[] { RateUs.PanelPath, RateUs.Yes, RateUs.No }) Host.Find(path)!.GetComponent<UIImage>()!.Enabled = true;
        LocalizedPanel.Activate(Host.Engine, RateUs.PanelPath);
    }

    /// <summary>Clicks a UI element with the pointer: press and release on its centre.</summary>
    public void Click(string path)
    {
        var (topLeft, size) = Host.Objects.All.Single(o => o.Path == path).GetComponent<UIRect>()!.GetScreenRect()!.Value;
        Host.PressScreen(topLeft + size / 2);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    internal sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Urls { get; } = new();
        public bool Fails { get; set; }

        public bool Open(string url)
        {
            Urls.Add(url);
            return !Fails;
        }

        public bool OpenFolder(string path) => false;
    }
}
