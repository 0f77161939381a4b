using Tanglewick.Game.Ads;
using Tanglewick.Game.Drawing;
using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Hints;

/// <summary>
/// The hint of a level. Accepting the confirmation panel plays a rewarded video; when the reward flag
/// of the ad service rises, the hint is recorded under "ipuculoadsec" and the level loads afresh, and
/// the fresh level shows its solution lines (tagged "ipucu", marks tagged "ipucus") for three seconds
/// with drawing and the bar's four buttons switched off. The hint is used up before it is shown.
/// </summary>
public sealed class Dilipucu : Behaviour
{
    public const string PanelPath = "Canvas/IpucuOnay";
    public const string DrawingManagerPath = DrawingManager.ObjectName;
    public const int NoHint = 0;
    public const int HintEarned = 2;
    public const float ShowSeconds = 3f;

    /// <summary>The language code read for the confirmation panel.</summary>
    public int ulke;

    /// <summary>The hint phase: the value of "ipuculoadsec" read at the start, 0 or 2.</summary>
    public int sec;

    /// <summary>The name of the scene the hint reloads.</summary>
    public string levelself = "";

    /// <summary>The level caption; its text is the level number.</summary>
    public TextLabel? leveltext1;

    /// <summary>The confirmation panel's language variant activated last.</summary>
    public GameObject? ulkedil;

    /// <summary>The hint lines found last.</summary>
    public List<GameObject> ipucu = new();

    /// <summary>The hint marks found last.</summary>
    public List<GameObject> ipucus = new();

    public GameObject? drawmgr;
    public GameObject? help;

    /// <summary>The button bar whose retry, back and settings buttons the hint switches.</summary>
    public DoButton? _dobutton;

    private AdManager? Ads => AdManager.instanceOf(Engine);

    public void Dilyaziyukle() => ulkedil = LocalizedPanel.Activate(Engine, PanelPath, out ulke) ?? ulkedil;

    /// <summary>With no hint pending asks for the video; with a hint earned shows it.</summary>
    public void IpucuGoster()
    {
        if (sec == HintEarned) ShowHint();
        else AskForVideo();
    }

    /// <summary>Records the earned hint and loads the level again to show it.</summary>
    public void Reklamgosterildi()
    {
        Engine.Prefs.SetInt(PreferenceKeys.PendingHint, HintEarned);
        LoadLevelSelf();
    }

    /// <summary>Hides the hint and gives drawing and the buttons back.</summary>
    public void IpucuKaldir()
    {
        ipucu = SetRenderers<LineRenderer>(GameTags.HintLine, false);
        ipucus = SetRenderers<MeshRenderer>(GameTags.HintMark, false);
        help = ButtonBar.SetPressable(Engine, ButtonBar.Help, true);
        Drawstart();
        Bar()?.StartButtons();
    }

    public void Drawstop() => SetDrawing(false);

    public void Drawstart() => SetDrawing(true);

    // A reward that came while no level ran (on the level select screen) earns nothing here.
    protected override void Start()
    {
        if (Ads is { } ads) ads.adgosterildi = 0;
        if (Engine.Prefs.HasKey(PreferenceKeys.PendingHint))
        {
            sec = Engine.Prefs.GetInt(PreferenceKeys.PendingHint);
            if (sec == HintEarned) IpucuGoster();
        }
        else
        {
            Engine.Prefs.SetInt(PreferenceKeys.PendingHint, NoHint);
            sec = NoHint;
        }
    }

    protected override void Update()
    {
        if (Ads is not { adgosterildi: 1 } ads) return;
        ads.adgosterildi = 0;
        Reklamgosterildi();
    }

    private void AskForVideo()
    {
        var ads = Ads;
        if (ads == null) Engine.Log.Write("Hint: there is no ad service in this game; no video can be shown.");
        ads?.ShowRewardedAd();
        Drawstart();
        Bar()?.StartButtons();
        ads?.RequestRewardedAd();
    }

    private void ShowHint()
    {
        Engine.Prefs.SetInt(PreferenceKeys.PendingHint, NoHint);
        if (Ads is { } ads) ads.adgosterildi = 0;
        sec = NoHint;
        Drawstop();
        Bar()?.StopButtons();
        help = ButtonBar.SetPressable(Engine, ButtonBar.Help, false);
        ipucu = SetRenderers<LineRenderer>(GameTags.HintLine, true);
        ipucus = SetRenderers<MeshRenderer>(GameTags.HintMark, true);
        Invoke(nameof(IpucuKaldir), ShowSeconds);
    }

    private void LoadLevelSelf()
    {
        levelself = "Level" + (leveltext1?.Text ?? "");
        if (leveltext1 == null) Engine.Log.Write("Hint: no level caption to read the level from; the scene 'Level' is asked for.");
        Engine.Scenes.Load(levelself);
    }

    private void SetDrawing(bool on)
    {
        drawmgr = Engine.Objects.Find(DrawingManagerPath);
        if (drawmgr?.GetComponent<DrawingManager>() is { } manager) manager.Enabled = on;
        else Engine.Log.Write($"Hint: no drawing manager at '{DrawingManagerPath}' to switch {(on ? "on" : "off")}.");
    }

    private List<GameObject> SetRenderers<T>(string tag, bool on) where T : Renderer
    {
        var found = Engine.Objects.FindAllWithTag(tag);
        foreach (var o in found)
            if (o.GetComponent<T>() is { } renderer) renderer.Enabled = on;
        return found;
    }

    private DoButton? Bar()
    {
        if (_dobutton == null) Engine.Log.Write("Hint: no button bar (_dobutton) is set; the bar's buttons are not switched.");
        return _dobutton;
    }
}
