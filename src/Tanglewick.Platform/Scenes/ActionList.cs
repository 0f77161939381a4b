using System.Reflection;

namespace Tanglewick.Platform.Scenes;

/// <summary>
/// One call of an action list: a public operation of a component (or of its object, such as
/// SetActive), with an optional fixed argument.
/// </summary>
public sealed class ActionCall
{
    public ActionCall(Component target, MethodInfo method, object? argument)
    {
        Target = target;
        Receiver = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>A call of one of the object's own operations (SetActive).</summary>
    public ActionCall(GameObject target, MethodInfo method, object? argument)
    {
        Target = target.Transform;
        Receiver = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>The component called, or the transform of the object called.</summary>
    public Component Target { get; }

    /// <summary>What the method runs on: <see cref="Target"/>, or its <see cref="GameObject"/>.</summary>
    public object Receiver { get; }

    public MethodInfo Method { get; }

    /// <summary>The fixed argument from the scene; null for none (or to pass the event's own value).</summary>
    public object? Argument { get; }

    internal void Invoke(object? eventValue)
    {
        if (Target.Removed || Target.GameObject.IsDestroyed) return;
        var parameters = Method.GetParameters();
        object?[]? args = null;
        if (parameters.Length > 0)
        {
            if (!TryArgument(parameters[0].ParameterType, Argument ?? eventValue, out var value))
            {
                // An authoring slip must not take the game down with a button press.
                Target.Engine.Log.Write($"Action {Method.DeclaringType?.Name}.{Method.Name} on '{Target.GameObject.Path}' skipped: no usable argument ({Argument ?? eventValue ?? "none"})");
                return;
            }
            args = [value];
        }
        try
        {
            Method.Invoke(Receiver, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static bool TryArgument(Type type, object? value, out object? result)
    {
        result = value;
        if (value == null) return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        if (type.IsInstanceOfType(value)) return true;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value is IConvertible && target.IsPrimitive)
        {
            try
            {
                result = Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                return false;
            }
        }
        return false;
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

    public int Count => _calls.Count;

    public void Add(ActionCall call) => _calls.Add(call);

    /// <summary>Runs every call in order; a slider passes its new value as <paramref name="eventValue"/>.</summary>
    public void Invoke(object? eventValue = null)
    {
        foreach (var call in _calls.ToArray()) call.Invoke(eventValue);
    }
}
