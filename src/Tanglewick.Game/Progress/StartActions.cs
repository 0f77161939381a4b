using Tanglewick.Platform.Content;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Progress;

/// <summary>Runs an action list once before the first frame of its scene (the level select screen draws its first panel so).</summary>
public sealed class StartActions : Behaviour
{
    public ActionList OnStart { get; } = new();

    protected override void Start() => OnStart.Invoke();
}
