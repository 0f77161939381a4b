using Tanglewick.Game.Replay;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Replay;

/// <summary>
/// A small seeded slice of the fuzz corpus, played through the headless host. Frame times belong to the
/// fuzz command; here only what is the same on every machine is checked.
/// </summary>
public class StrokeFuzzTests
{
    public static TheoryData<StrokeKind, string> Slice => new()
    {
        { StrokeKind.Spiral, "Level2" },
        { StrokeKind.Spiral, "Level8" },
        { StrokeKind.ZigZag, "Level4" },
        { StrokeKind.Scribble, "Level9" },
        { StrokeKind.ManyStrokes, "Level9" },
        { StrokeKind.LongWalk, "Level6" },
    };

    [Theory]
    [MemberData(nameof(Slice))]
    public void Mouse_drawn_strokes_play_to_the_end_with_sound_pieces_and_a_bounded_time_of_impact_pass(StrokeKind kind, string scene)
    {
        var fuzzCase = StrokeCorpus.Generate(seed: 7, [scene], casesPerLevel: 1, [kind]).Single();
        using var host = GameHost.CreateWithoutSaving();

        var result = FuzzRun.Run(host, fuzzCase);

        var expectedFrames = fuzzCase.Trace.Strokes.Sum(s => (int)Math.Ceiling(s.PauseBefore / HeadlessHost.FrameSeconds - 1e-9) + s.Points.Count + 1)
                             + (int)Math.Ceiling(FuzzRun.SettleSeconds / HeadlessHost.FrameSeconds);
        Assert.Equal(expectedFrames, result.Frames);
        Assert.Null(result.Degenerate);
        Assert.InRange(result.MaxContinuousContacts, 0, ContinuousGate.MaxContacts);
        Assert.InRange(result.MaxPassEvents, 0, ContinuousGate.MaxEvents);
        Assert.True(result.Strokes > 0, "the strokes became bodies");
        // Far fewer pieces than drawn points: a piece covers a run of the stroke, and what is covered twice counts once.
        Assert.True(result.Pieces <= result.DrawnPoints * 0.7 + result.Strokes, $"{result.Pieces} pieces for {result.DrawnPoints} points");
    }

    [Fact]
    public void A_spiral_flung_round_over_a_frozen_one_finds_the_time_of_impact_pass_at_its_budget()
    {
        // Drawn fast over a first spiral that the freezing holds still, a case of this kind once kept the
        // pass at work for 175,000 impact searches in one step: 0.4 s for a frame. (The first such case
        // stays in budget since pieces far from their body's origin stopped touching what they do not reach.)
        var fuzzCase = StrokeCorpus.Generate(seed: 2, ["Level12"], casesPerLevel: 6, [StrokeKind.Spiral]).Single(c => c.Seed == 175338759);
        using var host = GameHost.CreateWithoutSaving();

        var result = FuzzRun.Run(host, fuzzCase);

        Assert.True(result.CutEvents > 0, "the pass reached its budget");
        Assert.InRange(result.MaxPassEvents, 1, ContinuousGate.MaxEvents);
        Assert.Null(result.Degenerate);
    }

    [Fact]
    public void A_spiral_flung_round_and_through_a_frozen_one_keeps_the_contacts_between_them_few()
    {
        // Released wound into the first spiral, this case once made 3,000 contacts between the two and
        // frames of 100 ms: the library's work for them grows with the square of their contacts.
        var fuzzCase = StrokeCorpus.Generate(seed: 1, ["Level6"], casesPerLevel: 6, [StrokeKind.Spiral]).Single(c => c.Seed == 1867485161);
        using var host = GameHost.CreateWithoutSaving();

        var result = FuzzRun.Run(host, fuzzCase);

        Assert.True(host.Engine.Physics.RefusedPairs > 0, "the two strokes reached the cap");
        Assert.InRange(result.MaxContacts, 0, 1000);
        Assert.Null(result.Degenerate);
    }

    [Fact]
    public void The_tight_spirals_that_once_stalled_level_2_play_to_the_end_with_the_pass_in_budget()
    {
        // Three spirals a player drew fast, 904 points: single frames of seconds, and a replay that never ended.
        var trace = InputTrace.Load(Path.Combine(RepositoryFolder(), "tools", "traces", "spiral-level2.json"));
        using var host = GameHost.CreateWithoutSaving();

        var result = FuzzRun.Run(host, new FuzzCase(StrokeKind.Spiral, "Level2", 0, trace));

        Assert.Null(result.Degenerate);
        Assert.InRange(result.MaxPassEvents, 0, ContinuousGate.MaxEvents);
        Assert.InRange(result.MaxContinuousContacts, 0, ContinuousGate.MaxContacts);
        Assert.True(result.Pieces <= result.DrawnPoints, $"{result.Pieces} pieces for {result.DrawnPoints} points");
    }

    private static string RepositoryFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Tanglewick.slnx"))) return folder.FullName;
        throw new InvalidOperationException("The tests run outside the repository.");
    }

    [Fact]
    public void The_same_seed_draws_the_same_corpus()
    {
        var first = StrokeCorpus.Generate(11, ["Level1", "Level2"], 2).Select(c => c.Trace.ToJson()).ToList();
        var again = StrokeCorpus.Generate(11, ["Level1", "Level2"], 2).Select(c => c.Trace.ToJson()).ToList();
        var other = StrokeCorpus.Generate(12, ["Level1", "Level2"], 2).Select(c => c.Trace.ToJson()).ToList();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(2 * 2 * Enum.GetValues<StrokeKind>().Length, first.Count);
    }

    [Fact]
    public void The_fuzz_command_reports_the_worst_frame_and_fails_a_run_over_its_limit()
    {
        var output = new StringWriter();

        // A limit no frame can keep shows that a slow frame fails the run.
        var exit = FuzzCommand.Run(new FuzzRequest(Cases: 1, Scene: "Level1", Kind: StrokeKind.ZigZag, LimitMs: 1e-6), output);

        Assert.Equal(ExitCodes.Failed, exit);
        Assert.Contains("ZigZag", output.ToString());
        Assert.Contains("worst frame", output.ToString());
        Assert.Contains("over the limit", output.ToString());
    }
}
