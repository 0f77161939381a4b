using System.Collections.Frozen;
using System.Globalization;

namespace Tanglewick.Game.Language;

/// <summary>
/// Which caption a level shows: most levels share the caption of a group level, so 99 levels need
/// nine captions per language. A level text is matched exactly ("5", not "05"); an unlisted text is
/// its own group.
/// </summary>
public static class CaptionGroups
{
    private static readonly IReadOnlyDictionary<string, string> GroupByLevel = Build(
        ("2", [2, 3, 4, 5, 6, 7, 8, 9, 14, 15, 16, 18, 19, 25, 36, 38, 39, 40, 41, 43, 44, 45, 46, 48, 57, 81, 84, 89, 91, 98]),
        ("13", [13, 17, 20, 26, 29, 30, 32, 33, 35, 42, 47, 53, 54, 55, 56, 58, 63, 67, 68, 74, 75, 77, 78, 80, 85, 86, 90, 92, 93, 94, 95]),
        ("10", [10, 21, 31, 34, 49, 59, 60, 61, 64, 73, 79, 82, 83, 88, 96, 99]),
        ("11", [11, 22, 23, 62, 71, 72, 76]),
        ("12", [12, 24, 50, 52, 65]),
        ("27", [27, 28, 51, 66, 87, 97]),
        ("37", [37, 70]));

    /// <summary>The groups the caption resource needs a caption for, in every language.</summary>
    public static IReadOnlyList<string> Groups { get; } = ["1", "2", "10", "11", "12", "13", "27", "37", "69"];

    /// <summary>The group of a level text: its row's group, else the text itself.</summary>
    public static string GroupOf(string levelText) =>
        GroupByLevel.TryGetValue(levelText, out var group) ? group : levelText;

    private static FrozenDictionary<string, string> Build(params (string Group, int[] Levels)[] rows)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (group, levels) in rows)
            foreach (var level in levels)
                table.Add(level.ToString(CultureInfo.InvariantCulture), group); // Add: a level in two rows fails at once.
        return table.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
