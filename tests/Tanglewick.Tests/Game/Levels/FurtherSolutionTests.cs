/*
 * Replays each recorded stroke file against the level its name begins with, then checks from the
 * other side, level by level, that such a file exists, because the replay theory only sees files
 * already there.
 */
using System.Text.Json;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Content;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// Each level's further solutions (content/solutions/LevelN.idea.json, a player's strokes for an idea other
/// than the hint) solve it, and every level has at least one.
/// </summary>
public class FurtherSolutionTests
{
    private static string Folder => Path.Combine(ContentFolder.Beside(typeof(GameHost).Assembly), "solutions");

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the cases in the same sequence whatever the machine's culture.
        foreach (var file in Directory.EnumerateFiles(Folder, "Level*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_further_solution_solves_its_level(string file)
    {
        // The part before the first dot is the scene: "Level18.idea.json" gives "Level18".
        var scene = file[..file.IndexOf('.')];
        var path = Path.Combine(Folder, file);
        // A missing "idea" property throws here, so it fails the test just as a blank one does.
        using (var document = JsonDocument.Parse(File.ReadAllText(path)))
            Assert.False(string.IsNullOrWhiteSpace(document.RootElement.GetProperty("idea").GetString()), file + " names no idea");
        using var host = GameHost.Create();
        var result = LevelRun.Run(host, scene, InputTrace.Load(path), 15);
        Assert.True(result.Solved, $"{file} does not solve {scene}");
    }

    /// <summary>
    /// The dot in the pattern keeps Level10's files from counting for Level1.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void Every_level_has_a_further_solution(string scene) =>
        Assert.NotEmpty(Directory.EnumerateFiles(Folder, scene + ".*.json"));
}
