namespace Tanglewick.Game.Progress;

/// <summary>
/// Which images of a level button a star value shows: the completion mark always, then the stars. One
/// star is drawn with the middle image, so a single star sits in the centre; a value the game never
/// writes shows the completion mark alone.
/// </summary>
public static class StarMarks
{
    public const string Left = "Star1";
    public const string Middle = "Star2";
    public const string Right = "Star3";

    private static readonly string[] None = [LevelMap.Done];
    private static readonly string[] One = [LevelMap.Done, Middle];
    private static readonly string[] Two = [LevelMap.Done, Left, Middle];
    private static readonly string[] Three = [LevelMap.Done, Left, Middle, Right];

    /// <summary>The children to show, in the order they are shown.</summary>
    public static IReadOnlyList<string> ImagesFor(int stars) => stars switch
    {
        1 => One,
        2 => Two,
        3 => Three,
        _ => None,
    };
}
