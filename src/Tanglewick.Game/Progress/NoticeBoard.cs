using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Tells the player, in a small toast, when a screen they asked for cannot be opened (a level not made
/// yet, a broken scene file); the game stays on the screen it was on. Once a run, it also says so when
/// progress cannot be saved (a read-only data folder). It lives for the whole run: the first board
/// becomes persistent and a copy that comes with a scene loaded again removes itself.
/// </summary>
public sealed class NoticeBoard : Behaviour
{
    public const string LogPrefix = "Notice shown: ";

    /// <summary>Starts the log line written for every screen the player comes to, so a log tells the way they went.</summary>
    public const string ScreenPrefix = "Screen: ";

    /// <summary>The toast panel, hidden until there is something to say.</summary>
    public GameObject? toast;

    /// <summary>The toast's text.</summary>
    public UIText? message;

    /// <summary>How long a notice stays up.</summary>
    public float seconds = 3f;

    /// <summary>How long the notice that progress is not saved stays up: it matters more than a missed screen.</summary>
    public const float NotSavedSeconds = 6f;

    /// <summary>The text shown last.</summary>
    public string Shown { get; private set; } = "";

    protected override void Awake()
    {
        var slot = Engine.Shared<Slot>();
        if (slot.Board is { } first && !first.GameObject.IsDestroyed && !first.GameObject.IsDestroyPending)
        {
            // Switched off first, so that the copy's other components never wake before it goes.
            GameObject.SetActive(false);
            GameObject.Destroy();
            return;
        }
        slot.Board = this;
        Engine.Objects.MakePersistent(GameObject);
        Engine.Scenes.LoadFailed += OnLoadFailed;
        Engine.Scenes.Loaded += OnLoaded;
        toast?.SetActive(false);
        if (Engine.Prefs.State != Platform.Storage.PreferenceStore.SaveState.Saving && !slot.NotSavedShown)
        {
            slot.NotSavedShown = true;
            Show(NoticeTexts.NotSaved(Engine), NotSavedSeconds);
        }
    }

    protected override void OnDestroy()
    {
        if (Engine.Shared<Slot>().Board != this) return;
        Engine.Scenes.LoadFailed -= OnLoadFailed;
        Engine.Scenes.Loaded -= OnLoaded;
        Engine.Shared<Slot>().Board = null;
    }

    /// <summary>Shows a text for <see cref="seconds"/> (or as long as given); a newer notice replaces an older one.</summary>
    public void Show(string text, float? forSeconds = null)
    {
        Shown = text;
        Engine.Log.Write(LogPrefix + text);
        if (message != null) message.Text = text;
        toast?.SetActive(true);
        CancelInvoke();
        Invoke(nameof(Hide), forSeconds ?? seconds);
    }

    public void Hide() => toast?.SetActive(false);

    /// <summary>The board that lives for the run, or null before one has woken.</summary>
    public static NoticeBoard? Of(Platform.Engine engine) =>
        engine.Shared<Slot>().Board is { } board && !board.GameObject.IsDestroyed ? board : null;

    private void OnLoaded(string sceneName) => Engine.Log.Write(ScreenPrefix + sceneName);

    private void OnLoadFailed(string sceneName, Platform.Scenes.SceneLoadFailure reason) =>
        Show(NoticeTexts.CannotOpen(Engine, sceneName, missing: reason.IsMissing));

    private sealed class Slot
    {
        public NoticeBoard? Board;
        public bool NotSavedShown;
    }
}
