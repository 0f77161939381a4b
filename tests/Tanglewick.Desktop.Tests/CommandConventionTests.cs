/*
 * Feeds whole command lines to GameCommandLine.Run inside the test process and compares the exit
 * code, standard output and standard error with what each line should give. The constructor fills
 * a fresh temp folder with good and broken input files, and {tmp} in a line stands for that
 * folder. The Run helper at the end splits the line, captures both streams and returns them with
 * the code, so every test goes the same way. One test adds a command that throws, to cover faults
 * that no command handles itself.
 */
using System.CommandLine;
using Tanglewick.Desktop.CommandLine;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// One convention for the window and every command: a bad line or a missing thing is one line on standard
/// error naming the option, the same exit code for the same kind of fault, no stack trace; --help of each
/// command prints its usage.
/// </summary>
public sealed class CommandConventionTests : IDisposable
{
    /// <summary>
    /// The exit codes are written out here instead of being read from the program, so changing one
    /// there makes these tests fail. Usage is for a line that is wrong in itself, NotFound for a
    /// well-formed line whose file, scene or folder is missing or unusable.
    /// </summary>
    private const int Usage = 2;
    private const int NotFound = 3;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tanglewick-commands", Guid.NewGuid().ToString("N"));

    public CommandConventionTests()
    {
        Directory.CreateDirectory(_folder);
        // The first point is good and the second has a string for x, so the expected message says
        // "stroke 0, point 1": both counts start at zero.
        File.WriteAllText(Path.Combine(_folder, "nan.json"), """{"strokes": [{"points": [[1, 2], ["NaN", 0]]}]}""");
        // The first pause, 0.5, is within 0 to 600 seconds; the second, 1e300, is a valid finite
        // number but far too long. The message must therefore name stroke 1 and repeat the number
        // as it was written.
        File.WriteAllText(Path.Combine(_folder, "far.json"), """{"strokes": [{"pause": 0.5, "points": [[1, 2]]}, {"pause": 1e300, "points": [[1, 2]]}]}""");
        File.WriteAllText(Path.Combine(_folder, "ok.json"), """{"strokes": [{"points": [[1, 2]]}]}""");
        // Malformed on purpose: a comma before a closing brace, and an array that is never closed.
        // Both the JSON reader's complaint and the scene's "cannot be loaded" message come from
        // this file.
        File.WriteAllText(Path.Combine(_folder, "Broken.json"), """{"objects": [{"name": "A",}, }""");
        File.WriteAllText(Path.Combine(_folder, "a-file"), "");
    }

    /// <summary>
    /// Each row is a command line, its exit code and the start of the first error line. The rows
    /// are static while the folder belongs to an instance, so {tmp} is filled in only when the test
    /// runs. Near-identical rows pin down which message wins: "--frames 99999999999" does not fit
    /// an int yet must be called out of range, not "not a whole number", and "--seconds NaN" is not
    /// a number while "--seconds Infinity" is more than 600.
    /// </summary>
    public static TheoryData<string, int, string> BadLines() => new()
    {
        // The window's options.
        { "--bogus", Usage, "Tanglewick: Unknown option '--bogus'" },
        { "level3", Usage, "Tanglewick: Unexpected argument 'level3'" },
        { "--scene", Usage, "Tanglewick: --scene needs a value" },
        { "--scene --windowed", Usage, "Tanglewick: --scene needs a value" },
        { "--scene=", Usage, "Tanglewick: --scene needs a value" },
        { "--scene a --scene b", Usage, "Tanglewick: --scene is given twice" },
        { "--fullscreen --fullscreen", Usage, "Tanglewick: --fullscreen is given twice" },
        { "--windowed --fullscreen", Usage, "Tanglewick: --windowed and --fullscreen are given together" },
        { "--windowed=yes", Usage, "Tanglewick: Unexpected argument 'yes'" },
        { "--frames 0", Usage, "Tanglewick: --frames: 0 is out of range (1 to 1000000)" },
        { "--frames -5", Usage, "Tanglewick: --frames: -5 is out of range" },
        { "--frames 99999999999", Usage, "Tanglewick: --frames: 99999999999 is out of range" },
        { "--frames ten", Usage, "Tanglewick: --frames: 'ten' is not a whole number" },
        { "--size 800", Usage, "Tanglewick: --size: '800' is not WIDTHxHEIGHT" },
        { "--size 800x", Usage, "Tanglewick: --size: '800x' is not WIDTHxHEIGHT" },
        { "--size 8.5x600", Usage, "Tanglewick: --size: '8.5x600' is not WIDTHxHEIGHT" },
        { "--size 320x200", Usage, "Tanglewick: --size: 320x200 is out of range (640x360 to 16384x16384)" },
        { "--size 20000x600", Usage, "Tanglewick: --size: 20000x600 is out of range" },
        { "--screenshot out.png", Usage, "Tanglewick: --screenshot needs --frames N" },
        // replay
        { "replay", Usage, "Tanglewick replay: --scene is required" },
        { "replay --scene Level1", Usage, "Tanglewick replay: --strokes is required" },
        { "replay --scene Level1 --strokes x --bogus", Usage, "Tanglewick replay: Unknown option '--bogus'" },
        { "replay --scene Level1 --scene Level2 --strokes x", Usage, "Tanglewick replay: --scene is given twice" },
        { "replay --scene Level1 --strokes x --seconds -1", Usage, "Tanglewick replay: --seconds: -1 is not a positive number" },
        { "replay --scene Level1 --strokes x --seconds 0", Usage, "Tanglewick replay: --seconds: 0 is not a positive number" },
        { "replay --scene Level1 --strokes x --seconds NaN", Usage, "Tanglewick replay: --seconds: 'NaN' is not a number" },
        { "replay --scene Level1 --strokes x --seconds ten", Usage, "Tanglewick replay: --seconds: 'ten' is not a number" },
        { "replay --scene Level1 --strokes x --seconds Infinity", Usage, "Tanglewick replay: --seconds: Infinity is more than 600" },
        { "replay --scene Level1 --strokes x --seconds 1e308", Usage, "Tanglewick replay: --seconds: 1e308 is more than 600" },
        { "replay --scene Level1 --strokes x --seconds 1e9", Usage, "Tanglewick replay: --seconds: 1e9 is more than 600" },
        { "replay --scene Level1 --strokes x --seconds", Usage, "Tanglewick replay: --seconds needs a value" },
        // verify
        { "verify --bogus", Usage, "Tanglewick verify: Unknown option '--bogus'" },
        { "verify --scene", Usage, "Tanglewick verify: --scene needs a value" },
        { "verify --json --json", Usage, "Tanglewick verify: --json is given twice" },
        { "verify --grade --json", Usage, "Tanglewick verify: --json and --grade are given together" },
        { "verify --plot x.png", Usage, "Tanglewick verify: --plot needs --grade" },
        { "verify --grade --plot", Usage, "Tanglewick verify: --plot needs a value" },
        // fuzz
        { "fuzz --cases 0", Usage, "Tanglewick fuzz: --cases: 0 is out of range (1 to 1000)" },
        { "fuzz --seed x", Usage, "Tanglewick fuzz: --seed: 'x' is not a whole number" },
        { "fuzz --kind doodle", Usage, "Tanglewick fuzz: --kind: 'doodle' is not one of Spiral, ZigZag, Scribble, ManyStrokes, LongWalk" },
        { "fuzz --limit-ms -1", Usage, "Tanglewick fuzz: --limit-ms: -1 is not a positive number" },
        // What was asked for does not exist or cannot be loaded.
        { "replay --scene Level1 --strokes {tmp}/missing.json", NotFound, "Tanglewick replay: --strokes: the file '{tmp}/missing.json' does not exist" },
        { "replay --scene Level1 --strokes {tmp}/nan.json", NotFound, "Tanglewick replay: --strokes: {tmp}/nan.json: stroke 0, point 1: x is \"NaN\", not a number" },
        { "replay --scene Level1 --strokes {tmp}/far.json", NotFound, "Tanglewick replay: --strokes: {tmp}/far.json: stroke 1: the pause 1e300 is out of range (0 to 600 seconds)" },
        { "replay --scene NoSuch --strokes {tmp}/ok.json", NotFound, "Tanglewick replay: --scene: there is no scene named 'NoSuch'" },
        { "replay --scene {tmp}/Missing.json --strokes {tmp}/ok.json", NotFound, "Tanglewick replay: --scene: the scene file '{tmp}/Missing.json' does not exist" },
        { "replay --scene {tmp}/Broken.json --strokes {tmp}/ok.json", NotFound, "Tanglewick replay: --scene: the scene 'Broken' cannot be loaded:" },
        { "verify --scene NoSuch", NotFound, "Tanglewick verify: --scene: there is no scene named 'NoSuch'" },
        { "sheet", Usage, "Tanglewick sheet: --out is required" },
        { "sheet --out x --scene NoSuch", NotFound, "Tanglewick sheet: --scene: there is no scene named 'NoSuch'" },
        { "verify --grade --scene NoSuch", NotFound, "Tanglewick verify: --scene: there is no scene named 'NoSuch'" },
        { "verify --scene {tmp}/Broken.json", NotFound, "Tanglewick verify: --scene: the scene 'Broken' cannot be loaded:" },
        { "fuzz --scene NoSuch", NotFound, "Tanglewick fuzz: --scene: there is no scene named 'NoSuch'" },
        { "--scene NoSuch --data-dir {tmp}/data --cache-dir {tmp}/cache", NotFound, "Tanglewick: --scene: there is no scene named 'NoSuch'" },
        { "--scene {tmp}/Broken.json --data-dir {tmp}/data --cache-dir {tmp}/cache", NotFound, "Tanglewick: --scene: the scene 'Broken' cannot be loaded:" },
        { "--frames 1 --screenshot {tmp}/missing/shot.png --data-dir {tmp}/data --cache-dir {tmp}/cache", NotFound, "Tanglewick: --screenshot: the folder '{tmp}/missing' does not exist" },
        { "--frames 1 --screenshot {tmp} --data-dir {tmp}/data --cache-dir {tmp}/cache", NotFound, "Tanglewick: --screenshot: '{tmp}' is a folder" },
        { "--cache-dir {tmp}/a-file --data-dir {tmp}/data", NotFound, "Tanglewick: --cache-dir: '{tmp}/a-file' cannot be used: it is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_or_a_missing_thing_is_one_line_naming_it_and_its_exit_code(string line, int exitCode, string message)
    {
        var (code, output, errors) = Run(line);
        Assert.Equal(exitCode, code);
        // Only the start is compared, so a row may leave off a tail such as the allowed range or
        // the loader's details.
        Assert.StartsWith(message.Replace("{tmp}", _folder), errors[0]);
        Assert.Equal("", output);
        // Stack trace lines begin with "at " after their indent, hence the trim.
        Assert.DoesNotContain(errors, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        // A usage fault adds exactly one more line, pointing to the help. The command is the
        // message up to its first colon: "Tanglewick replay: --scene is required" gives
        // "Tanglewick replay", so the line must be "Run 'Tanglewick replay --help' for the
        // options." NotFound rows skip this check, as a broken scene lists its problems there
        // instead.
        if (exitCode == Usage)
        {
            var command = message[..message.IndexOf(':')];
            Assert.Equal([$"Run '{command} --help' for the options."], errors[1..]);
        }
    }

    [Fact]
    public void A_broken_scene_file_lists_its_problems_under_the_message_without_repeating_it()
    {
        var (_, _, errors) = Run($"replay --scene {_folder}/Broken.json --strokes {_folder}/ok.json");
        // Exactly one line may hold the phrase; the problems that follow must not say it again.
        Assert.Single(errors, l => l.Contains("cannot be loaded", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.StartsWith("Broken.json: malformed JSON at line 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row asks for help beside "--seconds -1", a value that BadLines shows being refused
    /// with exit code 2. Help must win: exit code 0 and no error line.
    /// </summary>
    [Theory]
    [InlineData("--help", "Tanglewick", "--scene --data-dir --cache-dir --font --windowed --fullscreen --size --frames --screenshot replay verify fuzz sheet")]
    [InlineData("sheet --help", "Tanglewick sheet", "--out --scene --groups-only")]
    [InlineData("replay --help", "Tanglewick replay", "--scene --strokes --seconds --data-dir")]
    [InlineData("verify --help", "Tanglewick verify", "--json --scene --grade --plot")]
    [InlineData("fuzz --help", "Tanglewick fuzz", "--seed --cases --scene --kind --limit-ms --save-worst")]
    [InlineData("replay -h --seconds -1", "Tanglewick replay", "--seconds")]
    public void Help_of_each_command_prints_its_usage_and_exits_0(string line, string usage, string words)
    {
        // The headings of the help ("Usage:", "[options]") follow the system's language; the names do not.
        var (code, output, errors) = Run(line);
        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Contains(usage, output);
        foreach (var word in words.Split(' ')) Assert.Contains(word, output);
    }

    [Fact]
    public void A_fault_no_command_expected_is_one_line_and_exit_1_not_a_stack_trace()
    {
        // The throwing command joins the real command tree, so its exception passes through the
        // same handling as one from a real command.
        var root = GameCommandLine.Build();
        var broken = new Command("broken");
        // A lambda that only throws fits delegates of any return type, so the explicit Func picks
        // the overload that returns an exit code.
        broken.SetAction(new Func<ParseResult, int>(_ => throw new InvalidOperationException("the level broke")));
        root.Add(broken);
        var (code, output, errors) = Run("broken", root);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Comparing the whole array also rules out a stack trace and the "--help" line that usage
        // faults get.
        Assert.Equal(["Tanglewick broken: stopped by an unexpected fault: InvalidOperationException: the level broke"], errors);
    }

    private (int Code, string Output, string[] Errors) Run(string line, Command? root = null)
    {
        // The folder is filled in before the split, and the split knows no quotes, so a row cannot
        // hold an argument with a space in it.
        var args = line.Replace("{tmp}", _folder).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var output = new StringWriter();
        var error = new StringWriter();
        // The writers are passed in, so the console of the test process is left alone and each
        // case reads only its own text.
        var code = GameCommandLine.Run(root ?? GameCommandLine.Build(), args, output, error);
        // Blank lines are dropped and a trailing carriage return is cut, so the expected lines
        // hold whichever line ending the system writes.
        var errors = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        return (code, output.ToString(), errors);
    }

    public void Dispose()
    {
        // A folder that is still in use or already gone raises an IOException, which must not fail
        // a test that passed; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
