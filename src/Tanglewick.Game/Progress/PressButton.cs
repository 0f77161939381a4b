using Tanglewick.Platform.Input;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// A world-space button that acts as soon as the pointer goes down on its object's collider: it runs
/// <see cref="OnClick"/>, the action list the scene gives it. The engine sends nothing to an object
/// whose collider is switched off, which is how the game makes a button unpressable while it stays drawn.
/// </summary>
public abstract class PressButton : Behaviour, IPointerDownHandler, IPressable
{
    /// <summary>The calls made on a press; empty until the scene fills it.</summary>
    public ActionList OnClick { get; } = new();

    public void OnPointerDown() => Press();

    /// <summary>What a press does; buttons that switch others off first override it.</summary>
    public virtual void Press()
    {
        // A button with nothing to do says nothing either.
        if (OnClick.Calls.Count > 0) Engine.Log.Write(UIButton.PressedLine + GameObject.Path);
        OnClick.Invoke();
    }
}
