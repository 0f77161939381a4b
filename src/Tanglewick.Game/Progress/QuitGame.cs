using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>The start screen's quit button: asks the host to end the program after this frame.</summary>
public sealed class QuitGame : Behaviour
{
    public void Quit() => Engine.Quit();
}
