using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Social;

/// <summary>The mail link: opens the player's mail program with a message to the makers.</summary>
public sealed class SendMail : Behaviour
{
    public void MailSend() => GameLinks.Open(Engine, GameLinks.MailUrl(Engine));
}
