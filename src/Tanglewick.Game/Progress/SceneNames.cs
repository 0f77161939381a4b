using System.Globalization;

namespace Tanglewick.Game.Progress;

/// <summary>The names of the game's 101 scenes.</summary>
public static class SceneNames
{
    public const string Begin = "_Begin";
    public const string ScrollLevel = "_ScrollLevel";
    public const int LevelCount = 99;

    /// <summary>"Level" and the level number without leading zeros: "Level1" … "Level99".</summary>
    public static string Level(int level)
    {
        if (level is < 1 or > LevelCount)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels run from 1 to {LevelCount}.");
        return "Level" + level.ToString(CultureInfo.InvariantCulture);
    }
}
