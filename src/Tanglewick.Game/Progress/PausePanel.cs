using Tanglewick.Game.Language;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// The small pause panel over a level (P or Space): while it shows the level holds still (it is a
/// <see cref="ModalPanel"/>); "play on" closes it, "retry" and "levels" close it and press the level's
/// own retry and back buttons, when those take presses. It lives on the game's persistent notices, so
/// every level has it; a new scene closes it.
/// </summary>
public sealed class PausePanel : Behaviour
{
    public const string OpenedLine = "Pause panel: opened";
    public const string ClosedLine = "Pause panel: closed";

    public UIText? title;
    public UIText? help;
    public UIText? resume;
    public UIText? retry;
    public UIText? levels;

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake() => Engine.Scenes.Loaded += OnSceneLoaded;

    protected override void OnDestroy() => Engine.Scenes.Loaded -= OnSceneLoaded;

    public void Open()
    {
        if (IsOpen) return;
        var texts = PlayerTexts.For(LanguageCode.Read(Engine));
        Set(title, texts.Paused);
        Set(help, texts.PauseHelp);
        Set(resume, texts.Resume);
        Set(retry, texts.Retry);
        Set(levels, texts.Levels);
        GameObject.SetActive(true);
        Engine.Log.Write(OpenedLine);
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Engine.Log.Write(ClosedLine);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Retry()
    {
        Close();
        LevelButtons.Press(Engine, ButtonBar.Reply);
    }

    public void Levels()
    {
        Close();
        LevelButtons.Press(Engine, ButtonBar.BackLevels);
    }

    private void OnSceneLoaded(string scene)
    {
        if (IsOpen) Close();
    }

    private static void Set(UIText? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
