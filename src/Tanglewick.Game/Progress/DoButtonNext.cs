using Tanglewick.Platform.Content;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>
/// The next-level button. Unlike the other bar buttons it fires on the release, and only when the
/// pointer went down on this button's collider and comes up over the same collider: a player who
/// touches it and slides off has changed their mind, and nothing loads.
/// </summary>
public sealed class DoButtonNext : Behaviour, IPointerUpAsButtonHandler, IPressable
{
    /// <summary>The calls made on a click; empty until the scene fills it.</summary>
    public ActionList OnClick { get; } = new();

    public void OnPointerUpAsButton() => Press();

    public void Press() => OnClick.Invoke();
}
