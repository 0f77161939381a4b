using Tanglewick.Game.Progress;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Hints;

/// <summary>
/// The hint confirmation panel "Canvas/IpucuOnay": offers a short video for the level's solution.
/// Opened (by the hint button) in the player's language with drawing paused; accepting plays the video
/// through the hint, declining gives the bar and drawing back. The hint and the bar default to the
/// scene's hint component and its bar.
/// </summary>
public sealed class HintOfferPanel : Behaviour
{
    /// <summary>The level's hint component; the scene's one when not set.</summary>
    public Dilipucu? hint;

    /// <summary>The bar whose buttons come back on declining; the hint's bar when not set.</summary>
    public DoButton? bar;

    public void Open()
    {
        GameObject.SetActive(true);
        if (Hint() is not { } h) return;
        h.Dilyaziyukle();
        h.Drawstop();
    }

    public void Accept()
    {
        Hint()?.IpucuGoster();
        Hide();
    }

    public void Decline()
    {
        Hide();
        if ((bar ?? Hint()?._dobutton) is { } buttons) buttons.StartButtons();
        Hint()?.Drawstart();
    }

    public void Hide() => GameObject.SetActive(false);

    private Dilipucu? Hint()
    {
        hint ??= Engine.Objects.AllComponents<Dilipucu>().FirstOrDefault();
        if (hint == null) Engine.Log.Write("Hint panel: this scene has no hint component.");
        return hint;
    }
}
