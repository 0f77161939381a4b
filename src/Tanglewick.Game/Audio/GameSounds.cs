namespace Tanglewick.Game.Audio;

/// <summary>
/// The game's sound resources (content/resources/audio), by the names scenes give their audio
/// sources' clips: {"resource": "StarPop"}.
/// </summary>
public static class GameSounds
{
    /// <summary>The music loop of the music player.</summary>
    public const string Music = "Music";

    /// <summary>Each star as it appears.</summary>
    public const string StarPop = "StarPop";

    /// <summary>The drum roll and chord when a level is solved.</summary>
    public const string Winning = "Winning";

    /// <summary>The shutter of the screenshot.</summary>
    public const string Photo = "Photo";

    /// <summary>A button press.</summary>
    public const string Click = "Click";

    /// <summary>A finished stroke becoming a body.</summary>
    public const string Stroke = "Stroke";

    public static IReadOnlyList<string> All { get; } = [Music, StarPop, Winning, Photo, Click, Stroke];
}
