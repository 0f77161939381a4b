using System.Globalization;

namespace Tanglewick.Game.Progress;

/// <summary>
/// Where the level select screen keeps its parts: eleven level panels of nine level buttons each, and
/// the group strip with one button per panel after the first. The object paths are the screen's
/// contract with its scene file.
/// </summary>
public static class LevelMap
{
    public const int PanelCount = 11;
    public const int PanelSize = 9;
    public const string Strip = "Canvas/PanelScrollLevels/ScrollviewPort/Scrollview";

    /// <summary>Children of a level button.</summary>
    public const string Done = "Ok";
    public const string LevelLock = "kilit";

    /// <summary>The lock child of a group button (upper-case, unlike a level's).</summary>
    public const string GroupLock = "Kilit";

    public static int PanelOf(int level) => (CheckLevel(level) - 1) / PanelSize + 1;

    public static int FirstLevel(int panel) => PanelSize * CheckPanel(panel) - (PanelSize - 1);

    public static string Panel(int panel) => "Canvas/PanelLevels" + Text(CheckPanel(panel));

    public static string LevelButton(int level) => Panel(PanelOf(level)) + "/ButtonLevel" + Text(level);

    /// <summary>The group button of panel 2 to 11 ("…/ButtonLevel10-18"); the first panel's button has no fixed name.</summary>
    public static string GroupButton(int panel)
    {
        if (CheckPanel(panel) == 1) throw new ArgumentOutOfRangeException(nameof(panel), panel, "The first group is never locked and has no fixed path.");
        var first = FirstLevel(panel);
        return Strip + "/ButtonLevel" + Text(first) + "-" + Text(first + PanelSize - 1);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int CheckLevel(int level) => level is >= 1 and <= SceneNames.LevelCount
        ? level
        : throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels run from 1 to {SceneNames.LevelCount}.");

    private static int CheckPanel(int panel) => panel is >= 1 and <= PanelCount
        ? panel
        : throw new ArgumentOutOfRangeException(nameof(panel), panel, $"Panels run from 1 to {PanelCount}.");
}
