using Raylib_cs;
using Tanglewick.Desktop.Audio;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Desktop.Overlays;
using Tanglewick.Desktop.Services;
using Tanglewick.Desktop.Text;
using Tanglewick.Desktop.Window;
using Tanglewick.Game.Language;
using Tanglewick.Game.Replay;
using Tanglewick.Platform;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Services;
using Tanglewick.Platform.Storage;

namespace Tanglewick.Desktop;

/// <summary>
/// The game in its window: opens the window, the font and the sound, wires the engine's input, renderer
/// and services to them (the font measures text, the sound device plays audio sources), loads the start
/// scene and runs frames until the window is closed. A fault in one component's hook is logged and the
/// frame goes on (<see cref="Platform.GameLoop.IsolateFaults"/>).
/// </summary>
public static class DesktopGame
{
    /// <summary>Runs the game until its window closes, or for the frames asked for; the exit code.</summary>
    /// <exception cref="CommandInputException">A scene, file or folder asked for does not exist or cannot be used.</exception>
    public static int Run(DesktopOptions options)
    {
        string dataFolder, cacheFolder;
        try
        {
            (dataFolder, cacheFolder) = DesktopFolders.Resolve(options);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Tanglewick: {e.Message}");
            return ExitCodes.Failed;
        }
        DesktopFolders.CheckScreenshotFolder(options.Screenshot);

        // Before the start-up threads below: it changes the process environment.
        ComposeTable.SkipUnlessChosen();
        // raylib's own lines are kept to its warnings, from the first picture it reads.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window reads nothing back from its log: its lines go to the file and standard error only.
        var log = DebugLog.ToStandardError(dataFolder, keptLines: 0);
        DesktopFolders.CheckCacheFolder(cacheFolder, options.CacheDir != null, log.Write);
        var problems = new List<string>();
        var fontPath = FontLocator.ForThisProcess().Find(options.FontFile, problems);
        foreach (var problem in problems) log.Write(problem);

        // Opening the window is the longest step of the start and needs none of the rest: the engine with its
        // saves and scenes, the font's glyphs and the icon's pictures, are made on other threads meanwhile, and the
        // start screen's code is compiled on a throwaway host (see FirstFrameWarmUp).
        var glyphs = Task.Run(() => fontPath == null ? null : FontPicture.Rasterise(fontPath, GameFont.AtlasSize));
        var game = Task.Run(() => StartEngine(log, dataFolder, options.Scene));
        var warmUp = options.Scene == null ? Task.Run(FirstFrameWarmUp.Run) : Task.CompletedTask;
        var icon = Task.Run(WindowIcon.Load);
        using var start = new StartUp(glyphs, game);
        // A scene asked for is checked before any window opens.
        if (options.Scene != null) start.Game();
        // A run of a set number of frames (a screenshot, a test) must not depend on, nor change, how the player left the window.
        using var window = GameWindow.Open(options, log, options.Frames == null ? dataFolder : null, icon);
        if (window == null) return ExitCodes.Failed;

        // The sound device needs no window; a sound server may take a while to answer. It is opened only now
        // so that its libraries do not queue behind the window's for the system's library loader.
        start.OpenAudio(log);
        using var font = GameFont.FromPicture(start.Glyphs(), fontPath, log);
        var (engine, scenes) = start.Game();
        using var renderer = new RaylibRenderer(font);

        var capture = new RaylibScreenCapture(renderer, log, cacheFolder);
        engine.Loop.IsolateFaults = true;
        // The desktop's advert, share panel and link opener; their overlays draw over the game and take
        // the presses that land on them.
        var services = DesktopServices.Install(engine, ContentFolder.BesideProgram());
        using var overlays = new GameOverlays(services.Ads, services.Share, font, () => engine.Time.RunSeconds, () => OverlayTexts.For(engine));
        engine.Renderer = new OverlayRenderer(renderer, overlays);
        engine.Overlays.Add(overlays);
        var input = new RaylibInput();
        engine.InputSource = input;
        engine.Services.Register<IScreenCapture>(capture);
        engine.Services.Register<ITextMeasurer>(font);
        using var audio = start.Audio();
        engine.Services.Register<IAudioBackend>(audio);
        engine.SceneSource = scenes.Source;
        var (width, height) = window.PixelSize;
        engine.Screen.Resize(width, height);
        log.Write($"Window open: {width}x{height}, font {fontPath ?? "built-in"}, data folder {dataFolder}");

        // The scene was checked before the window opened; only a fault in building it can stop it here.
        string? failure = null;
        void OnLoadFailed(string name, SceneLoadFailure reason) => failure = reason.Message;
        engine.Scenes.LoadFailed += OnLoadFailed;
        // The throwaway host is long done by now; waiting keeps the two loads of the start scene apart for sure.
        warmUp.Wait();
        var started = engine.Scenes.LoadNow(scenes.Start);
        engine.Scenes.LoadFailed -= OnLoadFailed;
        if (!started && scenes.Chosen)
            throw new CommandInputException($"--scene: the scene '{scenes.Start}' cannot be loaded: {failure}");
        return new FrameRunner(engine, window, renderer, capture, audio, options, input).Run();
    }

    private static (Engine, DesktopScenes) StartEngine(DebugLog log, string dataFolder, string? scene)
    {
        var engine = new Engine(log, PreferenceStore.Open(dataFolder, log));
        try
        {
            var scenes = DesktopScenes.Create(engine, scene);
            // The start scene is checked and compiled here too, so its load in the window only builds it
            // (the source keeps the plan). Whatever is wrong with it is left for that load to report.
            if (scene == null && scenes.Source.Exists(scenes.Start))
            {
                try
                {
                    scenes.Source.Prepare(scenes.Start);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                }
            }
            return (engine, scenes);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The pieces of the start made on other threads, waited for where they are needed; whatever was made
    /// and not taken (the window did not open) goes on <see cref="Dispose"/>.
    /// </summary>
    private sealed class StartUp(Task<FontPicture?> glyphs, Task<(Engine, DesktopScenes)> game) : IDisposable
    {
        private Task<DesktopAudio>? _audio;
        private bool _audioTaken;

        /// <summary>The engine and scenes; a failure (a scene asked for that cannot be used) is thrown as it was.</summary>
        public (Engine Engine, DesktopScenes Scenes) Game() => game.GetAwaiter().GetResult();

        public FontPicture? Glyphs() => glyphs.GetAwaiter().GetResult();

        public void OpenAudio(DebugLog log) => _audio = Task.Run(() => DesktopAudio.Open(log));

        /// <summary>The sound device opened by <see cref="OpenAudio"/>, handed over: the caller closes it.</summary>
        public DesktopAudio Audio()
        {
            _audioTaken = true;
            return _audio!.GetAwaiter().GetResult();
        }

        public void Dispose()
        {
            // A piece that failed was reported where it was waited for; here only what was made is let go.
            Settle(glyphs);
            Settle(game);
            if (_audio != null) Settle(_audio);
            if (glyphs.IsCompletedSuccessfully) glyphs.Result?.Dispose();
            if (!_audioTaken && _audio is { IsCompletedSuccessfully: true }) _audio.Result.Dispose();
            if (game.IsCompletedSuccessfully) game.Result.Item1.Dispose();
        }

        private static void Settle(Task task)
        {
            try
            {
                task.Wait();
            }
            catch (AggregateException)
            {
            }
        }
    }
}
