using System.Collections.Concurrent;
using System.Reflection;
using Tanglewick.Platform.Timing;

namespace Tanglewick.Platform.Scenes;

/// <summary>
/// Calls of a component's method by name after a number of seconds. A call dies with its object and
/// with a scene load; calls that fall due in the same frame run in the order they were scheduled.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Call> _calls = new();
    private readonly GameTime _time;
    private readonly FaultGuard _faults;
    private long _order;

    internal DelayedCalls(GameTime time, FaultGuard faults)
    {
        _time = time;
        _faults = faults;
    }

    public int PendingCount => _calls.Count;

    public void Schedule(Component target, string methodName, float seconds)
    {
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
            throw new MissingMethodException($"{target.GetType().Name} has no parameterless method '{methodName}' to call later.");
        _calls.Add(new Call(target, method, _time.ClockSeconds + Math.Max(0, seconds), _order++));
    }

    public bool IsPending(Component target, string methodName) =>
        _calls.Exists(c => c.Target == target && c.Method.Name == methodName);

    public void Cancel(Component target) => _calls.RemoveAll(c => c.Target == target);

    internal void CancelDead() => _calls.RemoveAll(c => c.Target.Removed || c.Target.GameObject.IsDestroyed);

    /// <summary>Runs every call that is due now; a call scheduled while running waits for its own time.</summary>
    internal void RunDue()
    {
        if (_calls.Count == 0) return;
        var now = _time.ClockSeconds;
        var due = _calls.Where(c => c.DueAt <= now + 1e-9).OrderBy(c => c.DueAt).ThenBy(c => c.Order).ToList();
        if (due.Count == 0) return;
        foreach (var call in due) _calls.Remove(call);
        foreach (var call in due)
        {
            if (call.Target.Removed || call.Target.GameObject.IsDestroyed) continue;
            _faults.Run(call.Target, "Delayed call " + call.Method.Name, call, Run);
        }
    }

    private static void Run(Call call)
    {
        try
        {
            call.Method.Invoke(call.Target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private sealed record Call(Component Target, MethodInfo Method, double DueAt, long Order);
}
