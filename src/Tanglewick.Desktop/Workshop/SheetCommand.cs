using System.Globalization;
using Raylib_cs;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Desktop.Services;
using Tanglewick.Desktop.Text;
using Tanglewick.Desktop.Window;
using Tanglewick.Game.Grading;
using Tanglewick.Game.Hints;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Replay;
using Tanglewick.Platform;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Services;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Desktop.Workshop;

/// <summary>What "sheet" was asked for.</summary>
/// <param name="Scene">One level to draw: a scene name, or the path of a scene file; null draws every level.</param>
public sealed record SheetOptions(string Out, string? Scene = null, bool GroupsOnly = false);

/// <summary>
/// "sheet": draws every level in the real window, as the player first sees it and once more with its hint
/// lines shown, to PNG files, and puts the first pictures of each level-select group of nine on one
/// numbered picture. The game runs on saves of its own in a folder thrown away at the end, so the player's are never touched.
/// The command line is read elsewhere; this is what the command does.
/// </summary>
public static class SheetCommand
{
    public const int Width = DesktopOptions.DefaultWidth, Height = DesktopOptions.DefaultHeight;

    /// <summary>The first picture: a few frames in, once every component has started and the caption is up.</summary>
    public const int FirstSeenFrames = 6;

    /// <summary>The hint picture: the hint lines show for three seconds from the start; one in, they are plainly up.</summary>
    public const int HintFrames = 60;

    /// <exception cref="CommandInputException">A level asked for does not exist, or there are none.</exception>
    public static int Run(SheetOptions options, TextWriter output, TextWriter error)
    {
        var scenes = VerifyCommand.LevelScenes(options.Scene).ToList();
        if (scenes.Count == 0) throw new CommandInputException("no level scenes found in the game's content");
        // A scene file (a level being written) is drawn under its file's name.
        using (var check = GameHost.Create())
            scenes = scenes.Select(scene => SceneArgument.Prepare(check, scene)).ToList();
        try
        {
            Directory.CreateDirectory(options.Out);
        }
        catch (Exception e) when (FileFault.IsWithPath(e))
        {
            throw new CommandInputException($"--out: the folder '{options.Out}' cannot be made: {e.Message}");
        }

        var scratch = Path.Combine(Path.GetTempPath(), "tanglewick-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            return Draw(options, scenes, scratch, output, error);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static int Draw(SheetOptions options, IReadOnlyList<string> scenes, string scratch, TextWriter output, TextWriter error)
    {
        var log = new DebugLog(scratch, null);
        using var engine = new Engine(log, PreferenceStore.Open(scratch, log));
        var source = DesktopScenes.Create(engine, options.Scene).Source;
        using var window = GameWindow.Open(new DesktopOptions { Width = Width, Height = Height }, log);
        if (window == null)
        {
            error.WriteLine($"{GameCommandLine.ProgramName} sheet: {log.Lines.LastOrDefault()} The sheet is drawn by the game's own window; run it on a display, or under a virtual one (xvfb-run).");
            return ExitCodes.Failed;
        }
        using var font = GameFont.Load(FontLocator.ForThisProcess().Find(null, []), log);
        using var renderer = new RaylibRenderer(font);
        var capture = new RaylibScreenCapture(renderer, log, scratch);
        DesktopServices.Install(engine, ContentFolder.BesideProgram());
        engine.Renderer = renderer;
        engine.Services.Register<IScreenCapture>(capture);
        engine.Services.Register<Platform.Rendering.ITextMeasurer>(font);
        engine.SceneSource = source;
        var (width, height) = window.PixelSize;
        engine.Screen.Resize(width, height);

        var pictures = new Dictionary<string, (string FirstSeen, string Hint)>();
        var folder = options.GroupsOnly ? scratch : options.Out;
        foreach (var scene in scenes)
        {
            var firstSeen = Path.Combine(folder, scene + ".png");
            var hint = Path.Combine(folder, scene + "-hint.png");
            if (!Picture(engine, renderer, capture, scene, hintShown: false, FirstSeenFrames, firstSeen)
                || !Picture(engine, renderer, capture, scene, hintShown: true, HintFrames, hint))
            {
                error.WriteLine($"{GameCommandLine.ProgramName} sheet: {scene} could not be drawn: {log.Lines.LastOrDefault()}");
                return ExitCodes.Failed;
            }
            pictures[scene] = (firstSeen, hint);
            if (!options.GroupsOnly) output.WriteLine($"{scene}: {firstSeen}, {hint}");
        }

        // A scene whose name carries no level number has no place on the level map, so no group.
        foreach (var group in scenes.Where(s => Grader.NumberOf(s) > 0).GroupBy(s => GradeRules.GroupOf(Grader.NumberOf(s))))
        {
            var name = "group-" + GradeRules.GroupName(group.Key);
            var levels = group.Select(s => (Grader.NumberOf(s), pictures[s].FirstSeen)).ToList();
            var path = Path.Combine(options.Out, name + ".png");
            ContactSheet.Compose(font, group.Key, levels, path);
            var hints = Path.Combine(options.Out, name + "-hints.png");
            ContactSheet.Compose(font, group.Key, group.Select(s => (Grader.NumberOf(s), pictures[s].Hint)).ToList(), hints);
            output.WriteLine($"levels {GradeRules.GroupName(group.Key)}: {path}, {hints}");
        }
        return ExitCodes.Ok;
    }

    /// <summary>Loads the level afresh, runs it for some frames in the window and saves the last one.</summary>
    private static bool Picture(Engine engine, RaylibRenderer renderer, RaylibScreenCapture capture, string scene, bool hintShown, int frames, string path)
    {
        engine.Prefs.SetInt(PreferenceKeys.PendingHint, hintShown ? Dilipucu.HintEarned : Dilipucu.NoHint);
        if (!engine.Scenes.LoadNow(scene)) return false;
        var saved = false;
        for (var frame = 1; frame <= frames; frame++)
        {
            Raylib.BeginDrawing();
            renderer.BeginFrame();
            engine.RunFrame(HeadlessHost.FrameSeconds);
            if (frame == frames) saved = capture.CapturePng(path);
            Raylib.EndDrawing();
        }
        return saved;
    }

    internal static string Number(int level) => level.ToString(CultureInfo.InvariantCulture);
}
