/*
 * Checks how verify gathers and judges the solutions of a level, using small JSON files written to
 * a temporary folder. File names decide which level a solution belongs to and what the way is
 * called, so several tests turn on the name alone. The constructor makes the folder and Dispose
 * removes it; xUnit creates a new instance for each test case, so cases do not see each other's
 * files.
 */
using Tanglewick.Game.Replay;

namespace Tanglewick.Tests.Game.Replay;

/// <summary>verify replays a level's further solutions besides its hint and fails a level that one way alone solves.</summary>
public sealed class FurtherSolutionTests : IDisposable
{
    // A post dropped onto level 1's pad solves it; a tap in the far corner does not.
    private const string Post = """{"idea": "a post", "strokes": [{"pause": 0.3, "points": [[2.6, 1.5], [2.6, 1.0], [2.6, 0.5], [2.6, 0.0], [2.6, -0.5], [2.6, -1.0], [2.6, -1.5]]}]}""";
    private const string CornerTap = """{"strokes": [{"points": [[-5.5, 2.9]]}]}""";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tanglewick-ways-" + Guid.NewGuid().ToString("N"));

    public FurtherSolutionTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The hint counts as one way. Alone it gives 1 and fails; with the post it gives 2 and passes;
    /// adding the corner tap still leaves 2 that solve, but the way that does not solve fails the
    /// level.
    /// </summary>
    public static TheoryData<string[], int, bool> Folders() => new()
    {
        { [], 1, false },
        { ["post"], 2, true },
        { ["post", "corner"], 2, false },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_level_needs_a_second_way_and_every_shipped_way_must_solve(string[] files, int waysThatSolve, bool passed)
    {
        foreach (var file in files)
            File.WriteAllText(Path.Combine(_folder, $"Level1.workshop-test-{file}.json"), file == "post" ? Post : CornerTap);
        // A solution of another level is not played on this one.
        File.WriteAllText(Path.Combine(_folder, "Level10.workshop-test.json"), Post);

        // "Level10" begins with "Level1", so matching files by bare prefix would bring in an extra
        // way here.
        var check = VerifyCommand.Check("Level1", _folder);

        // The hint comes first, then the files sorted by name. A way is called by what stands
        // between the level name and the extension.
        Assert.Equal(["hint", .. files.Order().Select(f => "workshop-test-" + f)], check.Ways.Select(w => w.Name));
        Assert.Equal(waysThatSolve, check.WaysThatSolve);
        Assert.Equal(passed, check.Passed);
        if (files.Length == 0) Assert.Contains("one way only", VerifyCommand.Row(check));
    }

    [Fact]
    public void Verify_fails_a_level_whose_components_look_up_what_it_lacks_and_names_it()
    {
        var check = VerifyCommand.Check("Level1");
        Assert.Empty(check.Lacks);
        // The copy changes Missing alone, on a check just seen to lack nothing, so no broken level
        // is needed.
        var lacking = check with { Missing = [new MissingLookup("Level1", "solved by its hint", Tanglewick.Platform.Scenes.LookupKind.Path, "Canvas/Gone", ["Timerskor"])] };
        Assert.False(lacking.Passed);
        Assert.EndsWith("FAIL", VerifyCommand.Row(lacking));
    }

    [Theory]
    [InlineData("""{"idea": 3, "strokes": [{"points": [[0, 0]]}]}""", "\"idea\" must be a string")]
    [InlineData("""{"strokes": []}""", "at least one stroke")]
    [InlineData("""{"strokes": [{"points": [[0]]}]}""", "[x, y]")]
    public void A_broken_solution_file_is_named_with_its_fault(string json, string expected)
    {
        File.WriteAllText(Path.Combine(_folder, "Level1.workshop-test.json"), json);
        var error = Assert.Throws<FormatException>(() => FurtherSolution.In(_folder, "Level1"));
        // The message opens with the bare file name, not the full temporary path.
        Assert.StartsWith("Level1.workshop-test.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_solution_file_named_for_no_level_is_found_out()
    {
        // Only the first two belong to a known level. The others have the wrong case, a dash for
        // the dot, nothing between the dots, an unlisted level or another extension.
        foreach (var file in new[] { "Level1.ramp.json", "Level10.wall.json", "level1.low.json", "Level1-high.json", "Level1..json", "Level3.far.json", "Level1.notes.txt" })
            File.WriteAllText(Path.Combine(_folder, file), Post);
        // The order is by character code: '-' comes before '.', and capitals before small letters.
        Assert.Equal(["Level1-high.json", "Level1..json", "Level1.notes.txt", "Level3.far.json", "level1.low.json"],
            FurtherSolution.Strays(_folder, ["Level1", "Level10"]));
    }

    [Fact]
    public void Verify_prints_every_way_that_solves_a_level_with_its_idea()
    {
        var output = new StringWriter();
        var code = VerifyCommand.Run(new VerifyRequest(Scene: "Level1"), output);
        var text = output.ToString();
        Assert.Equal(0, code);
        // The pattern takes a single digit from 2 to 9, so a level with ten ways or more would not
        // match.
        Assert.Matches(@"Level1 .* ways [2-9]  ok", text);
        Assert.Matches(@"\n\s+hint\s+solved", text);
        Assert.Matches(@"\n\s+post\s+solved stars 3 .*a post stood on end", text);
    }
}
