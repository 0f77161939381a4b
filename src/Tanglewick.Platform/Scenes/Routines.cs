using System.Collections;
using Tanglewick.Platform.Timing;

namespace Tanglewick.Platform.Scenes;

/// <summary>Yield this to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume once the game clock has advanced by the given seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running routine; stop it with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal double ResumeAt;
    internal long ResumeFrame;
    internal bool AtEndOfFrame;
    public bool Finished { get; internal set; }

    public void Stop() => Finished = true;
}

/// <summary>
/// Iterator routines. A routine yields null (resume next frame, after Update), a
/// <see cref="WaitForSeconds"/>, or <see cref="WaitForEndOfFrame"/> (resume after drawing). Routines
/// stop when their component is switched off or their object goes.
/// </summary>
public sealed class Routines
{
    private readonly List<Routine> _running = new();
    private readonly GameTime _time;
    private readonly FaultGuard _faults;
    private readonly Action<Routine> _advance;

    internal Routines(GameTime time, FaultGuard faults)
    {
        _time = time;
        _faults = faults;
        _advance = Advance;
    }

    public int RunningCount => _running.Count(r => !r.Finished);

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.Finished = true;
    }

    internal void StopDead()
    {
        foreach (var r in _running)
            if (r.Owner.Removed || r.Owner.GameObject.IsDestroyed) r.Finished = true;
        _running.RemoveAll(r => r.Finished);
    }

    /// <summary>Resumes routines waiting for the next frame or for seconds.</summary>
    internal void RunTimed() => Resume(atEndOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => Resume(atEndOfFrame: true);

    private void Resume(bool atEndOfFrame)
    {
        if (_running.Count == 0) return;
        var now = _time.ClockSeconds;
        foreach (var r in _running.ToArray())
        {
            if (r.Finished || r.AtEndOfFrame != atEndOfFrame) continue;
            if (!atEndOfFrame && (r.ResumeAt > now + 1e-9 || r.ResumeFrame > _time.FrameCount)) continue;
            // A routine that failed is over: its iterator cannot go on.
            if (!_faults.Run(r.Owner, "Routine", r, _advance)) r.Finished = true;
        }
        _running.RemoveAll(r => r.Finished);
    }

    private void Advance(Routine r)
    {
        if (r.Owner.Removed || r.Owner.GameObject.IsDestroyed) { r.Finished = true; return; }
        if (!r.Body.MoveNext()) { r.Finished = true; return; }
        switch (r.Body.Current)
        {
            case WaitForEndOfFrame:
                r.AtEndOfFrame = true;
                break;
            case WaitForSeconds wait:
                r.AtEndOfFrame = false;
                r.ResumeAt = _time.ClockSeconds + wait.Seconds;
                r.ResumeFrame = 0;
                break;
            default:
                // null or anything else: the next frame.
                r.AtEndOfFrame = false;
                r.ResumeAt = double.NegativeInfinity;
                r.ResumeFrame = _time.FrameCount + 1;
                break;
        }
    }
}
