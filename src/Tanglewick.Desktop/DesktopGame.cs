using Tanglewick.Desktop.Audio;
using Tanglewick.Desktop.CommandLine;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Desktop.Text;
using Tanglewick.Desktop.Window;
using Tanglewick.Game.Language;
using Tanglewick.Platform;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Services;
using Tanglewick.Platform.Storage;

using Tanglewick.Desktop.Overlays;
using Tanglewick.Desktop.Services;
using Tanglewick.Platform.Content;

namespace Tanglewick.Desktop;

/// <summary>
/// The game in its window: opens the window, the font and the sound, wires the engine's input, renderer
/// and services to them (the font measures text, the sound device plays audio sources), loads the start
/// scene and runs frames until the window is closed. A fault in one component's hook is logged and the
/// frame goes on (<see cref="Platform.Loop.GameLoop.IsolateFaults"/>).
/// </summary>
public static class DesktopGame
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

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
            return ExitFailure;
        }

        var log = DebugLog.ToStandardError(dataFolder);
        using var engine = new Engine(log, PreferenceStore.Open(dataFolder, log));
        var (scenes, sceneError) = DesktopScenes.Create(engine, options.Scene);
        if (scenes == null)
        {
            Console.Error.WriteLine($"Tanglewick: {sceneError}");
            return ExitUsage;
        }
        using var window = GameWindow.Open(options, log);
        if (window == null) return ExitFailure;

        var problems = new List<string>();
        var fontPath = FontLocator.ForThisProcess().Find(options.FontFile, problems);
        foreach (var problem in problems) log.Write(problem);
        using var font = GameFont.Load(fontPath, log);
        using var audio = DesktopAudio.Open(log);
        using var renderer = new RaylibRenderer(font);

        var capture = new RaylibScreenCapture(renderer, log, cacheFolder);
        engine.Loop.IsolateFaults = true;
        // The desktop's advert, share panel and link opener; their overlays draw over the game and take
        // the presses that land on them.
        var services = DesktopServices.Install(engine, ContentFolder.BesideProgram());
        using var overlays = new GameOverlays(services.Ads, services.Share, font, () => engine.Time.ClockSeconds, () => OverlayTexts.For(engine));
        engine.Renderer = new OverlayRenderer(renderer, overlays);
        engine.InputSource = new OverlayInputGate(new RaylibInput(), overlays, () => (engine.Screen.Width, engine.Screen.Height));
        engine.Services.Register<IScreenCapture>(capture);
        engine.Services.Register<ITextMeasurer>(font);
        engine.Services.Register<IAudioBackend>(audio);
        engine.SceneSource = scenes.Source;
        var (width, height) = window.PixelSize;
        engine.Screen.Resize(width, height);
        log.Write($"Window open: {width}x{height}, font {fontPath ?? "built-in"}, data folder {dataFolder}");

        if (!engine.Scenes.LoadNow(scenes.Start) && scenes.Chosen)
        {
            Console.Error.WriteLine($"Tanglewick: --scene: the scene '{scenes.Start}' cannot be loaded (the log says why).");
            return ExitUsage;
        }
        return new FrameRunner(engine, window, renderer, capture, audio, options).Run();
    }
}
