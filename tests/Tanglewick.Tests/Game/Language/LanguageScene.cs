using Tanglewick.Game.Language;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Language;

/// <summary>
/// A small scene with the language parts: four ticks (shown at first, so hiding them is seen), the
/// localized panels with their four inactive variants, and the choosers.
/// </summary>
internal sealed class LanguageScene : IDisposable
{
    public static readonly string[] Panels = [DilReklam.PanelPath, NoAdSeenDil.PanelPath, Tanglewick.Game.Social.RateUs.PanelPath];
    public static readonly string[] VariantNames = ["En", "Tr", "D", "Es"];

    public LanguageScene(bool withChooser = true, int? storedCode = null, bool noAdSeenActive = false)
    {
        Host.Types.Add(typeof(DilSec).Assembly);
        if (storedCode is { } code) Host.Prefs.SetInt(LanguageCode.Key, code);
        var ticks = string.Join(",", Enumerable.Range(1, 4).Select(n =>
            $$"""{ "name": "Tick{{n}}", "tag": "check{{n}}", "components": [{ "type": "UIRect" }, { "type": "UIImage" }] }"""));
        var variants = string.Join(",", VariantNames.Select(v => $$"""{ "name": "{{v}}", "active": false }"""));
        var chooser = withChooser ? """{ "type": "DilSec" },""" : "";
        Host.LoadSceneJson($$"""
            { "objects": [
              { "name": "Canvas", "components": [{ "type": "Canvas" }], "children": [
                {{ticks}},
                { "name": "PanelReklam", "children": [{{variants}}] },
                { "name": "NoAdSeen", "active": {{(noAdSeenActive ? "true" : "false")}}, "components": [{ "type": "NoAdSeenDil" }], "children": [{{variants}}] },
                { "name": "RateUs", "children": [{{variants}}] } ] },
              { "name": "Language", "components": [{{chooser}} { "type": "DilReklam" }, { "type": "RateUs" }] } ] }
            """);
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();

    public GameObject Language => Host.Find("Language")!;
    public DilSec Chooser => Language.GetComponent<DilSec>()!;
    public DilReklam Advert => Language.GetComponent<DilReklam>()!;
    public Tanglewick.Game.Social.RateUs RateUs => Language.GetComponent<Tanglewick.Game.Social.RateUs>()!;

    public int? StoredCode => Host.Prefs.HasKey(LanguageCode.Key) ? Host.Prefs.GetInt(LanguageCode.Key) : null;

    /// <summary>The tags of the ticks whose image shows.</summary>
    public string[] ShownTicks() => Enumerable.Range(1, 4).Select(n => "check" + n)
        .Where(tag => Host.FindWithTag(tag)!.GetComponent<UIImage>()!.Enabled).ToArray();

    /// <summary>Any object by its full path, active or not.</summary>
    public GameObject Object(string path) => Host.Objects.All.Single(o => o.Path == path);

    /// <summary>The names of a panel's variants that are switched on.</summary>
    public string[] ActiveVariants(string panelPath) =>
        VariantNames.Where(v => Object(panelPath + "/" + v).ActiveSelf).ToArray();

    public void Dispose() => Host.Dispose();
}
