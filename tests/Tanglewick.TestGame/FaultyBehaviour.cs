using Tanglewick.Platform.Scenes;

namespace Tanglewick.TestGame;

/// <summary>Fails in every frame: the window tests check that a fault in game code does not end the game.</summary>
public sealed class FaultyBehaviour : Behaviour
{
    public const string Message = "Fixture fault in Update";

    protected override void Update() => throw new InvalidOperationException(Message);
}
