using System.Runtime.CompilerServices;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;

namespace Tanglewick.Platform.Scenes;

/// <summary>
/// Runs the hooks the engine calls on components. Off (the default, for tests), a fault is thrown as
/// it is. On (the window), a fault ends only the hook it happened in: it is logged once per component
/// and message, with the component's path, and the rest of the frame goes on.
/// </summary>
public sealed class FaultGuard(DebugLog log)
{
    /// <summary>Distinct messages logged per component; a component failing in ever new ways stops there.</summary>
    public const int MessagesPerComponent = 10;

    private readonly ConditionalWeakTable<Component, HashSet<string>> _seen = new();

    public bool Isolate { get; set; }

    /// <summary>Calls <paramref name="call"/> with <paramref name="state"/> as a hook of <paramref name="owner"/>.</summary>
    /// <returns>False when the hook failed (only when isolating; otherwise the fault is thrown).</returns>
    public bool Run<T>(Component owner, string hook, T state, Action<T> call)
    {
        if (!Isolate)
        {
            call(state);
            return true;
        }
        try
        {
            call(state);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report(owner, hook, e);
            return false;
        }
    }

    public bool Run(Component owner, string hook, Action call) => Run(owner, hook, call, static c => c());

    private void Report(Component owner, string hook, Exception e)
    {
        var seen = _seen.GetOrCreateValue(owner);
        var key = e.GetType().FullName + ": " + e.Message;
        if (seen.Contains(key) || seen.Count > MessagesPerComponent) return;
        var path = owner.GameObject?.Path ?? "(detached)";
        if (seen.Count == MessagesPerComponent)
        {
            seen.Add("");
            log.Write($"{owner.GetType().Name} on '{path}' keeps failing; its further faults are not logged.");
            return;
        }
        seen.Add(key);
        log.Write($"{hook} of {owner.GetType().Name} on '{path}' failed: {e}");
    }
}
