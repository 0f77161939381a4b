using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Timing;

namespace Tanglewick.Platform;

/// <summary>
/// Runs one frame in a fixed order: sample input, Start where due, fixed physics steps, pointer events,
/// Update, due delayed calls and timed routines, render, end-of-frame routines, pending destroys, and
/// finally a requested scene load.
/// </summary>
public sealed class GameLoop
{
    /// <summary>At most this much time is fed to the physics per frame, so a stall cannot spiral.</summary>
    public const double MaxPhysicsCatchUp = 0.1;

    private readonly Engine _engine;
    private readonly List<Component> _components = new();
    private readonly List<Component> _awaitingStart = new();
    private double _accumulator;
    private bool _compactNeeded;

    internal GameLoop(Engine engine)
    {
        _engine = engine;
        Faults = new FaultGuard(engine.Log);
        Delayed = new DelayedCalls(engine.Time, Faults);
        Routines = new Routines(engine.Time, Faults);
    }

    /// <summary>Runs every hook the engine calls on a component (contacts and pointer events too), see <see cref="IsolateFaults"/>.</summary>
    public FaultGuard Faults { get; }

    /// <summary>
    /// Off (the default, so tests see every exception), a fault in a hook is thrown out of the frame.
    /// On (the window), it ends only that hook: logged once per component and message, the frame goes on.
    /// </summary>
    public bool IsolateFaults
    {
        get => Faults.Isolate;
        set => Faults.Isolate = value;
    }

    public DelayedCalls Delayed { get; }
    public Routines Routines { get; }

    /// <summary>The phase now running, for diagnostics and tests.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>Physics steps taken in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    internal void Register(Component c)
    {
        _components.Add(c);
        _awaitingStart.Add(c);
    }

    internal void Unregister(Component c) => _compactNeeded = true;

    /// <summary>Runs one frame that lasted <paramref name="seconds"/>.</summary>
    public void RunFrame(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) seconds = 0;
        var e = _engine;
        var paused = e.Pause.BeginFrame();
        e.Time.BeginFrame(seconds, paused);

        Phase = FramePhase.Input;
        e.ReadInput(paused);

        Phase = FramePhase.Start;
        RunStarts();

        Phase = FramePhase.FixedSteps;
        // A paused frame feeds the physics nothing, so the level resumes exactly where it stood.
        if (!paused) _accumulator = Math.Min(_accumulator + seconds, MaxPhysicsCatchUp + GameTime.FixedStep);
        StepsLastFrame = 0;
        var steps = (int)Math.Floor((_accumulator + 1e-9) / GameTime.FixedStep);
        while (_accumulator >= GameTime.FixedStep - 1e-9)
        {
            _accumulator -= GameTime.FixedStep;
            StepsLastFrame++;
            e.Time.EnterFixedStep((double)StepsLastFrame / Math.Max(steps, StepsLastFrame));
            try
            {
                ForEachLive(static c => c.Hooks.FixedUpdate, "FixedUpdate", static c => c.RunFixedUpdate());
                e.Physics.Step(GameTime.FixedStep);
            }
            finally
            {
                e.Time.LeaveFixedStep();
            }
        }

        Phase = FramePhase.PointerEvents;
        e.PointerEvents.Dispatch(e.Pointer, Faults, worldButtons: !paused);

        Phase = FramePhase.Update;
        ForEachLive(static c => c.Hooks.Update, "Update", static c => c.RunUpdate());

        Phase = FramePhase.Delayed;
        Delayed.RunDue();
        Routines.RunTimed();

        Phase = FramePhase.Render;
        e.Renderer?.Render(e);

        Phase = FramePhase.EndOfFrame;
        Routines.RunEndOfFrame();

        Phase = FramePhase.Destroy;
        e.Objects.FlushDestroys();
        Delayed.CancelDead();
        Routines.StopDead();
        Compact();

        Phase = FramePhase.SceneLoad;
        e.Scenes.RunPendingLoad();
        Compact();
        Phase = FramePhase.Idle;
    }

    private void RunStarts()
    {
        if (_awaitingStart.Count == 0) return;
        // Components added while starts run wait for the next frame.
        var batch = _awaitingStart.ToArray();
        _awaitingStart.Clear();
        foreach (var c in batch)
        {
            if (c.Removed || c.GameObject.IsDestroyed || c.Started) continue;
            if (!c.IsEnabledAndLive) { _awaitingStart.Add(c); continue; }
            c.Started = true;
            Faults.Run(c, "Start", c, static c => c.RunStart());
        }
    }

    private void ForEachLive(Func<Component, bool> hooked, string hook, Action<Component> call)
    {
        // Components added during the pass start next frame, so a count snapshot is enough.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.Started || !c.IsEnabledAndLive || c.Removed || !hooked(c)) continue;
            Faults.Run(c, hook, c, call);
        }
    }

    private void Compact()
    {
        if (!_compactNeeded) return;
        _components.RemoveAll(c => c.Removed);
        _awaitingStart.RemoveAll(c => c.Removed);
        _compactNeeded = false;
    }
}

public enum FramePhase
{
    Idle,
    Input,
    Start,
    FixedSteps,
    PointerEvents,
    Update,
    Delayed,
    Render,
    EndOfFrame,
    Destroy,
    SceneLoad,
}
