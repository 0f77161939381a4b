using System.Numerics;
using Tanglewick.Game;
using Tanglewick.Game.Ads;
using Tanglewick.Game.Ads.Offline;
using Tanglewick.Game.Drawing;
using Tanglewick.Game.Hints;
using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;
using Tanglewick.Tests.Game.Ads;

namespace Tanglewick.Tests.Game.Hints;

/// <summary>
/// The game's start scene stand-in with the ad service, and a level built on the game's level shell
/// wired as a level will be: the hint component, the hint confirmation panel (opened by the hint
/// button), the share button's component and the flash, and, unless told otherwise, two hint lines
/// and a hint mark. The advertising service is the recording stand-in when
/// one is given, else the real offline one.
/// </summary>
internal sealed class HintLevel : IDisposable
{
    public static readonly string[] Bar = [ButtonBar.Help, ButtonBar.Reply, ButtonBar.BackLevels, ButtonBar.Settings];

    public HintLevel(RecordingAdSdk? sdk = null, string level = "12", bool hintObjects = true, int? pending = null, int? language = null, bool open = true)
    {
        Sdk = sdk;
        Level = level;
        Host.UseGameContent(typeof(Dilipucu).Assembly);
        if (sdk != null) Host.Engine.Services.Register<IAdSdk>(sdk);
        if (pending is { } value) Host.Prefs.SetInt(PreferenceKeys.PendingHint, value);
        if (language is { } code) Host.Prefs.SetInt(LanguageCode.Key, code);
        Host.AddSceneJson("Start", $$"""{ "objects": [{{AdScenes.Adm}}] }""");
        Host.AddSceneJson(Scene, LevelJson(level, hintObjects));
        OpenScene("Start");
        if (open) OpenScene(Scene);
    }

    public HeadlessHost Host { get; } = new();
    public RecordingAdSdk? Sdk { get; }
    public string Level { get; }
    public string Scene => "Level" + Level;

    public Dilipucu Hint => Host.Objects.AllComponents<Dilipucu>().Single();
    public AdManager Ads => AdManager.instanceOf(Host.Engine)!;
    public OfflineAdService Offline => Host.Engine.Services.Get<OfflineAdService>();
    public GameObject Panel => Host.Objects.All.Single(o => o.Path == $"{Scene}/Canvas/IpucuOnay");
    public int? Pending => Host.Prefs.HasKey(PreferenceKeys.PendingHint) ? Host.Prefs.GetInt(PreferenceKeys.PendingHint) : null;
    public int Loads => Host.Engine.Scenes.LoadCount;

    public bool Pressable(string path) => Host.Find(path)!.GetComponent<PolygonCollider2D>()!.Enabled;
    public bool[] BarPressable() => Bar.Select(Pressable).ToArray();
    public bool Drawing => Host.Find(DrawingManager.ObjectName)!.GetComponent<DrawingManager>()!.Enabled;

    public bool[] HintLinesShown() => Host.Objects.All.Where(o => o.Tag == GameTags.HintLine).Select(o => o.GetComponent<LineRenderer>()!.Enabled).ToArray();
    public bool[] HintMarksShown() => Host.Objects.All.Where(o => o.Tag == GameTags.HintMark).Select(o => o.GetComponent<MeshRenderer>()!.Enabled).ToArray();
    public int Strokes => Host.Objects.All.Count(o => o.Tag == GameTags.Line);

    public void OpenScene(string scene)
    {
        Assert.True(Host.LoadScene(scene), Host.Log.Lines.LastOrDefault());
        Host.Step();
    }

    /// <summary>Presses a world button of the bar and lets go.</summary>
    public void PressButton(string path)
    {
        var at = Host.Find(path)!.Transform.Position;
        Host.PressWorld(at.X, at.Y);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    /// <summary>Clicks an element of the confirmation panel ("evet", "hayir").</summary>
    public void Click(string name)
    {
        var (topLeft, size) = Host.Find($"Canvas/IpucuOnay/{name}")!.GetComponent<UIRect>()!.GetScreenRect()!.Value;
        Host.PressScreen(topLeft + size / 2);
        Host.Step();
        Host.Release();
        Host.Step();
    }

    /// <summary>Draws a short stroke in the middle of the drawable area.</summary>
    public void Stroke()
    {
        Host.PressWorld(-1, 0);
        Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Host.MoveWorld(-1 + i * 0.2f, 0.3f);
            Host.Step();
        }
        Host.Release();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();

    private static string LevelJson(string level, bool hintObjects)
    {
        var hints = hintObjects ? """
            ,
            { "name": "Hint1", "tag": "ipucu", "components": [{ "type": "LineRenderer", "Enabled": false, "UseWorldSpace": true, "StartWidth": 0.2, "EndWidth": 0.2, "Positions": [[-3, 1, 0], [0, 0, 0]] }] },
            { "name": "Hint2", "tag": "ipucu", "components": [{ "type": "LineRenderer", "Enabled": false, "UseWorldSpace": true, "StartWidth": 0.2, "EndWidth": 0.2, "Positions": [[1, -1, 0], [3, -2, 0]] }] },
            { "name": "Mark1", "tag": "ipucus", "transform": { "position": [-3, 1.4] }, "components": [{ "type": "MeshRenderer", "Enabled": false }, { "type": "TextMesh", "Text": "1", "FontSize": 0.4 }] }
            """ : "";
        return $$"""
            { "objects": [
              { "template": "LevelShell", "parameters": { "level": "{{level}}" },
                "children": [
                  { "name": "Floor", "transform": { "position": [0, -3.4] }, "components": [{ "type": "BoxCollider2D", "Size": [12, 0.3] }] }
                  {{hints}}
                ] } ] }
            """;
    }
}
