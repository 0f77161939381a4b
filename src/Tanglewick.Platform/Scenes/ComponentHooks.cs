/*
 * Reflects over a component type for its own Update and FixedUpdate, and caches the answer per
 * type for the whole process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tanglewick.Platform.Scenes;

/// <summary>Which frame hooks a component type overrides, so the loop skips the empty ones.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update { get; private init; }
    public bool FixedUpdate { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, t => new ComponentHooks
    {
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
    });

    private static bool Overrides(Type type, string name)
    {
        // Empty parameter types keep an overload such as Update(float) from matching.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An inherited, untouched hook still reports Component as its declarer, giving false; an
        // override in an intermediate base class gives true.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
