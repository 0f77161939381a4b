using Tanglewick.Game.Language;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// The question "quit the game?" that Esc on the start screen asks: "quit" ends the program, "stay"
/// (or Esc again) closes it. It lives on the game's persistent notices; a new scene closes it.
/// </summary>
public sealed class QuitPrompt : Behaviour
{
    public const string OpenedLine = "Quit prompt: opened";
    public const string ClosedLine = "Quit prompt: closed";

    public UIText? question;
    public UIText? yes;
    public UIText? no;

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake() => Engine.Scenes.Loaded += OnSceneLoaded;

    protected override void OnDestroy() => Engine.Scenes.Loaded -= OnSceneLoaded;

    public void Open()
    {
        if (IsOpen) return;
        var texts = PlayerTexts.For(LanguageCode.Read(Engine));
        if (question != null) question.Text = texts.QuitQuestion;
        if (yes != null) yes.Text = texts.QuitYes;
        if (no != null) no.Text = texts.QuitNo;
        GameObject.SetActive(true);
        Engine.Log.Write(OpenedLine);
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Engine.Log.Write(ClosedLine);
    }

    public void Quit()
    {
        Close();
        Engine.Quit();
    }

    private void OnSceneLoaded(string scene)
    {
        if (IsOpen) Close();
    }
}
