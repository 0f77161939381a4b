using System.Reflection;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>
/// A checked field value. Plain values are made once and shared; lists, action lists and references
/// are made afresh for each build, so two copies of a template never share a list.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Produce(BuildContext context);
}

internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static readonly ConstantValue Null = new(null);
    public object? Value { get; } = value;
    public override object? Produce(BuildContext context) => Value;
}

/// <summary>
/// A resource, found by name in the engine the build is for: resources belong to an engine (a material can
/// be changed while the game runs), and a plan may be built into several.
/// </summary>
internal sealed class ResourceValue(string name) : ValuePlan
{
    public override object? Produce(BuildContext context) => context.Engine.Resources.Find(name);
}

internal sealed class ListValue(Type elementType, bool asArray, ValuePlan[] items) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        if (asArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++) array.SetValue(items[i].Produce(context), i);
            return array;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), items.Length)!;
        foreach (var item in items) list.Add(item.Produce(context));
        return list;
    }
}

/// <summary>An object of the same build, as the object itself or its transform.</summary>
internal sealed class ObjectValue(NodePlan node, bool asTransform) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        var obj = context.Objects[node.Index];
        return asTransform ? obj.Transform : obj;
    }
}

internal sealed class ComponentValue(ComponentPlan component) : ValuePlan
{
    public override object? Produce(BuildContext context) => context.Components[component.Index];
}

internal sealed class TemplateValue(TemplatePlan template) : ValuePlan
{
    public override object? Produce(BuildContext context) => context.TemplateFor(template);
}

/// <summary>A plain class or struct with fields of its own (a settings block inside a component).</summary>
internal sealed class DataValue(Type type, (ContentMember Member, ValuePlan Value)[] fields) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        var value = Activator.CreateInstance(type)!;
        foreach (var (member, plan) in fields) member.Set(value, plan.Produce(context));
        return value;
    }
}

/// <summary>One checked call of an action list; the target is a component, or the object itself.</summary>
internal sealed record CallPlan(NodePlan Node, ComponentPlan? Component, MethodInfo Method, ValuePlan? Argument);

internal sealed class ActionListValue(CallPlan[] calls) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        var list = new ActionList();
        foreach (var call in calls)
        {
            var argument = call.Argument?.Produce(context);
            list.Add(call.Component == null
                ? new ActionCall(context.Objects[call.Node.Index], call.Method, argument)
                : new ActionCall(context.Components[call.Component.Index], call.Method, argument));
        }
        return list;
    }
}
