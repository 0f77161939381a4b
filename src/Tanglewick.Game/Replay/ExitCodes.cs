namespace Tanglewick.Game.Replay;

/// <summary>
/// The exit codes of the game and of every command, one meaning each, so a script can tell the faults apart
/// whichever command it ran.
/// </summary>
public static class ExitCodes
{
    /// <summary>Done as asked (a replay that did not solve the level still ran as asked).</summary>
    public const int Ok = 0;

    /// <summary>It ran and the result is a failure: a level failed its check, the window could not open, a picture could not be saved.</summary>
    public const int Failed = 1;

    /// <summary>The command line is wrong: an unknown option, a missing or bad value.</summary>
    public const int Usage = 2;

    /// <summary>The thing asked for does not exist or cannot be loaded: a scene, a scene file, a trace, a folder.</summary>
    public const int NotFound = 3;
}
