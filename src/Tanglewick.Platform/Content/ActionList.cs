using System.Reflection;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>One call of an action list: a public operation of a component, with an optional argument.</summary>
public sealed class ActionCall
{
    public ActionCall(Component target, MethodInfo method, object? argument)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public Component Target { get; }
    public MethodInfo Method { get; }

    /// <summary>The fixed argument from the scene; null for none (or to pass the event's own value).</summary>
    public object? Argument { get; }

    internal void Invoke(object? eventValue)
    {
        if (Target.Removed || Target.GameObject.IsDestroyed) return;
        var parameters = Method.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [Argument ?? eventValue];
        try
        {
            Method.Invoke(Target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}

/// <summary>
/// An ordered list of calls to public operations of scene components, filled by the scene and fired
/// by a button, a slider or another event.
/// </summary>
public sealed class ActionList
{
    private readonly List<ActionCall> _calls = new();

    public IReadOnlyList<ActionCall> Calls => _calls;

    public void Add(ActionCall call) => _calls.Add(call);

    /// <summary>Runs every call in order; a slider passes its new value as <paramref name="eventValue"/>.</summary>
    public void Invoke(object? eventValue = null)
    {
        foreach (var call in _calls.ToArray()) call.Invoke(eventValue);
    }
}
