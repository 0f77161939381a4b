using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Installs the game's answer to "back" (<see cref="SceneBackHandler"/>) when its scene starts. It sits
/// on the menus' notice object, so the handler is in place from the start screen on, for every scene.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Awake()
    {
        if (Engine.Services.TryGet<IBackHandler>() is not SceneBackHandler)
            Engine.Services.Register<IBackHandler>(new SceneBackHandler(Engine));
    }
}
