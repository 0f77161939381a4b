using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;

namespace Tanglewick.TestGame;

/// <summary>The fixture scenes' answer to "back": a line in the log, so the window tests can see Esc arrive.</summary>
public sealed class BackLogger : Component, IBackHandler
{
    public const string Line = "Fixture back requested";

    public void OnBack() => Engine.Log.Write(Line);

    protected override void Awake() => Engine.Services.Register<IBackHandler>(this);
}
