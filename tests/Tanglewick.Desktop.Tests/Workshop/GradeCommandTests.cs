/*
 * Checks the grade command from two sides: GradeCommandTests calls GradeCommand.Run directly and
 * reads its string writers, while GradeProcessTests covers the child process and the executable's
 * command line. The direct tests that grade a level hand in Family, two attempts of which one
 * solves Level1, so the expected share is a fixed 50%.
 */
using System.Numerics;
using Tanglewick.Desktop.Workshop;
using Tanglewick.Game.Grading;
using Tanglewick.Game.Replay;

namespace Tanglewick.Desktop.Tests.Workshop;

public sealed class GradeCommandTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder name. The
    /// folder itself is not created here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tanglewick-grade-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that wrote nothing has no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // A line dropped over level 1's pad solves it; a tap in the far corner does not.
    private static Attempt[] Family() =>
    [
        new Attempt(AttemptKind.Straight, 0, new InputTrace([new TraceStroke(HintTrace.Densify([new Vector2(1.6f, 0.6f), new Vector2(3.4f, 0.6f)]), 0.2)])),
        new Attempt(AttemptKind.Tap, 0, new InputTrace([new TraceStroke([new Vector2(-5.4f, 2.9f)], 0.2)])),
    ];

    [Fact]
    public void Redirected_the_grade_prints_plain_lines_the_shares_and_writes_the_plot()
    {
        var family = Family();
        // Neither the folder nor its docs subfolder exists yet, so the command has to create both.
        var plot = Path.Combine(_folder, "docs", "difficulty.png");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = GradeCommand.Run(new GradeOptions("Level1", plot), output, error, terminal: false, family);

        var text = output.ToString();
        Assert.True(code == 0, error.ToString());
        Assert.Contains("graded Level1 (1 of 1)", text);
        // One solved attempt out of two gives the 50.0% of the first column.
        Assert.Matches(@"Level1\s+50\.0%\s+50\.0%\s+0\.0%\s+100\.0%", text);
        // Only one level is graded, so the group's median is that level's own share.
        Assert.Contains("group 1-9    median solve share 50.0%", text);
        Assert.DoesNotContain("\u001b[", text); // no control codes in a file
        // These four bytes begin every PNG file; the drawing itself is not checked.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(plot)[..4]);
    }

    [Fact]
    public void A_scene_file_being_written_is_graded_under_its_name()
    {
        Directory.CreateDirectory(_folder);
        var draft = Path.Combine(_folder, "Draft.json");
        // The draft is Level1 under another name, so the same family again solves one of two.
        File.Copy(Path.Combine(GameHost.ContentFolder, "scenes", "Level1.json"), draft);
        var output = new StringWriter();
        var code = GradeCommand.Run(new GradeOptions(draft, Path.Combine(_folder, "plot.png")), output, new StringWriter(), terminal: false, Family());
        Assert.Equal(0, code);
        Assert.Matches(@"Draft\s+50\.0%", output.ToString());
    }

    [Fact]
    public void An_unknown_level_is_refused_before_any_attempt_is_played()
    {
        var plot = Path.Combine(_folder, "p.png");
        // No family is passed here: the name must be refused before attempts are needed.
        var error = Assert.Throws<CommandInputException>(() => GradeCommand.Run(new GradeOptions("Level0", plot), new StringWriter(), new StringWriter(), terminal: false));
        Assert.Contains("'Level0'", error.Message);
        Assert.False(File.Exists(plot));
    }
}

/// <summary>The grade through the executable's own command line: it starts itself again with the collector's larger budget.</summary>
public sealed class GradeProcessTests
{
    [Fact]
    public void Run_from_a_test_the_grade_stays_in_the_test_process()
    {
        Assert.Null(GradeProcess.RunInChild());
    }

    [Fact]
    public void The_executable_grades_a_level_in_its_child_and_passes_on_the_table_and_the_exit_code()
    {
        // The plot's path is relative and must end up in the game's own folder. Grading has to
        // work without a display.
        using var game = Support.GameProcess.StartBare(display: null, "verify", "--grade", "--scene", "Level1", "--plot", "plot.png");
        Assert.True(game.WaitForExit() == 0, string.Join("\n", game.Lines));
        Assert.Contains("graded Level1 (1 of 1)", game.Lines);
        Assert.Contains(game.Lines, l => l.StartsWith("Level1 ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(game.Folder, "plot.png")));
    }
}
