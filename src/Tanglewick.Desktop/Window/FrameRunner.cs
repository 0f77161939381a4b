using System.Diagnostics;
using Raylib_cs;
using Tanglewick.Desktop.Audio;
using Tanglewick.Desktop.CommandLine;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Platform;
using Tanglewick.Platform.Services;

namespace Tanglewick.Desktop.Window;

/// <summary>
/// The window's frame loop: window keys, the screen size, one engine frame of the measured length drawn
/// into the back buffer, the swap, the sound streams, then the wait for the next frame. A fault in one
/// frame is logged and the game goes on. At the end the frame times are logged.
/// </summary>
public sealed class FrameRunner(Engine engine, GameWindow window, RaylibRenderer renderer, RaylibScreenCapture capture,
    DesktopAudio audio, DesktopOptions options, RaylibInput input)
{
    /// <summary>The reason the game holds still while another window has the keyboard.</summary>
    public const string NoFocus = "the window has no focus";

    private const int MaxDistinctFaults = 20;

    private readonly FrameClock _clock = new();
    private readonly FramePacer _pacer = new();
    private readonly FrameStats _stats = new();
    private readonly HashSet<string> _faults = new();

    /// <returns>The exit code: 0 when the window was closed or the asked-for frames ran and their picture was saved.</returns>
    public int Run()
    {
        var frames = 0;
        // The system's events are read at the start of the drawing and again before the swap too, so
        // that no stretch of a frame's work is long enough to swallow a short click whole.
        engine.Renderer = new PollFirst(engine.Renderer ?? renderer, PollInput);
        while (!window.CloseRequested && !engine.QuitRequested)
        {
            var started = Stopwatch.GetTimestamp();
            foreach (var key in input.TakeKeys())
            {
                if (KeyCommands.IsFullscreen(key)) window.ToggleFullscreen();
                else if (KeyCommands.ToGameKey(key) is { } gameKey) engine.Keys.Queue(gameKey);
            }
            engine.Pause.Hold(NoFocus, !window.Focused);
            window.Track();
            FollowScreenSize();

            Raylib.BeginDrawing();
            renderer.BeginFrame();
            Guarded(RunEngineFrame);
            // A frame that failed before its render phase still shows the scene as it is.
            if (!renderer.FrameDrawn) Guarded(() => (engine.Renderer ?? renderer).Render(engine));
            frames++;
            var last = frames == options.Frames;
            var saved = !last || options.Screenshot == null || SaveScreenshot(options.Screenshot);
            Rlgl.DrawRenderBatchActive();
            PollInput();
            Raylib.EndDrawing();
            // Ending the drawing polled the system's events; their edges are latched before the next poll.
            input.Latch();
            _ = window.CloseRequested;
            Guarded(audio.Update);
            _stats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);

            if (frames == 1) engine.Log.Write("First frame drawn");
            if (last)
            {
                LogStats();
                return saved ? 0 : 1;
            }
            _pacer.WaitForNextFrame(PollInput);
        }
        LogStats();
        engine.Log.Write(engine.QuitRequested ? "Quit" : "Window closed");
        return 0;
    }

    private void PollInput()
    {
        Raylib.PollInputEvents();
        input.Latch();
        _ = window.CloseRequested;
    }

    private void LogStats()
    {
        if (_stats.Summary() is { } summary) engine.Log.Write($"{summary}; the last frame drew {renderer.Triangles} triangles");
    }

    private void FollowScreenSize()
    {
        var (width, height) = window.PixelSize;
        if (width <= 0 || height <= 0 || width == engine.Screen.Width && height == engine.Screen.Height) return;
        engine.Screen.Resize(width, height);
        engine.Log.Write($"Screen size {width}x{height}");
    }

    private void RunEngineFrame() => engine.RunFrame(_clock.NextFrame());

    private void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault outside the components' hooks (those are caught one by one) must not close the game either.
            var key = e.GetType().FullName + ": " + e.Message;
            if (_faults.Count < MaxDistinctFaults && _faults.Add(key)) engine.Log.Write($"A frame failed: {e}");
        }
    }

    private bool SaveScreenshot(string path)
    {
        if (!capture.CapturePng(path)) return false;
        engine.Log.Write($"Screenshot saved: {path}");
        return true;
    }

    private sealed class PollFirst(Platform.Rendering.IFrameRenderer inner, Action poll) : Platform.Rendering.IFrameRenderer
    {
        public void Render(Engine engine)
        {
            poll();
            inner.Render(engine);
        }
    }
}
