namespace Tanglewick.Game.Replay;

/// <summary>
/// Something a command was asked to use does not exist or cannot be loaded (a scene, a trace file). The
/// message is one line for the player, naming the option and the thing; the command exits with
/// <see cref="ExitCodes.NotFound"/>.
/// </summary>
public sealed class CommandInputException(string message) : Exception(message);
