using System.Collections.Concurrent;
using System.Reflection;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Content;

/// <summary>
/// A field a content file may set on a component, resource or data object: a public instance field
/// or a public settable property. A read-only action list (created by the class) is filled, not replaced.
/// </summary>
internal sealed class ContentMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        FillsExisting = field.IsInitOnly;
    }

    private ContentMember(PropertyInfo property, bool fillsExisting)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        FillsExisting = fillsExisting;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The member holds an action list made by its class; the scene's calls are added to it.</summary>
    public bool FillsExisting { get; }

    public void Set(object target, object? value)
    {
        try
        {
            if (FillsExisting)
            {
                var existing = (_field != null ? _field.GetValue(target) : _property!.GetValue(target)) as ActionList
                               ?? throw new InvalidOperationException("the action list is null and cannot be replaced");
                foreach (var call in ((ActionList)value!).Calls) existing.Add(call);
            }
            else if (_field != null)
            {
                _field.SetValue(target, value);
            }
            else
            {
                _property!.SetValue(target, value);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>The member of this name; a content error with a hint when there is none.</summary>
    public static ContentMember Find(Type type, string name)
    {
        var members = For(type);
        if (members.TryGetValue(name, out var member)) return member;
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (type.GetField(name, any) != null || type.GetProperty(name, any) != null)
            throw new ContentError("this field cannot be set from content (it is not public, or read-only)");
        throw new ContentError("no such field" + Suggest.Hint(name, members.Keys));
    }

    public static IReadOnlyDictionary<string, ContentMember> For(Type type) => Cache.GetOrAdd(type, Collect);

    private static IReadOnlyDictionary<string, ContentMember> Collect(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with "new" is the one the class itself sees.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(declared))
            {
                if (f.IsInitOnly && f.FieldType != typeof(ActionList)) continue;
                members.TryAdd(f.Name, new ContentMember(f));
            }
            foreach (var p in t.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                if (p.SetMethod is { IsPublic: true })
                    members.TryAdd(p.Name, new ContentMember(p, fillsExisting: false));
                else if (p.PropertyType == typeof(ActionList) && p.GetMethod is { IsPublic: true })
                    members.TryAdd(p.Name, new ContentMember(p, fillsExisting: true));
            }
        }
        return members;
    }
}
