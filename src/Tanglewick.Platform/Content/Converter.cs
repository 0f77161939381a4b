/*
 * Checks JSON values from content files against the .NET type of the field they are meant for, and
 * yields value plans from which the field can be filled later. Convert is the centre: it tries
 * plain values first, then action lists, templates, object references, resources, lists and data
 * objects, calling itself for list items and data fields. ConvertContext supplies what names are
 * looked up in, and some of it is null where such references are not allowed. A mismatch is thrown
 * as a ContentError, to which each enclosing list or data object adds its part of the path on the
 * way out.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tanglewick.Platform.Assets;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;
using Color = Tanglewick.Platform.Rendering.Geometry.Color;

namespace Tanglewick.Platform.Content;

/// <summary>What a value may refer to where it is written.</summary>
internal sealed class ConvertContext(Engine engine, ContentTypes types, Scope? scope, Func<string, TemplatePlan>? templates)
{
    /// <summary>
    /// Masks take their layer numbers from its layer table, and resource references are checked
    /// against its resources.
    /// </summary>
    public Engine Engine { get; } = engine;
    public ContentTypes Types { get; } = types;

    /// <summary>The objects references can reach; null in resource files.</summary>
    public Scope? Scope { get; } = scope;

    /// <summary>Template lookup; null where templates cannot be named (resource files).</summary>
    public Func<string, TemplatePlan>? Templates { get; } = templates;
}

/// <summary>
/// Turns a JSON value into a checked value for a field of a given type. Every mismatch is a
/// <see cref="ContentError"/> that says what was expected and what was found.
/// </summary>
internal sealed class Converter(ConvertContext context)
{
    /// <summary>
    /// The order of the tests matters. IsDataType would also accept classes such as ActionList,
    /// which has a public parameterless constructor, so the types with their own JSON form must be
    /// tested before it.
    /// </summary>
    public ValuePlan Convert(Type type, JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and nullable value types only. This has to be asked
            // before the next step strips the nullable wrapper.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return ConstantValue.Null;
            throw new ContentError($"expected {Expected(type)}, not null");
        }
        type = Nullable.GetUnderlyingType(type) ?? type;

        // A null from Plain means that the type is not a plain one, not that the value is bad; bad
        // values throw.
        if (Plain(type, json) is { } plain) return new ConstantValue(plain);
        if (type == typeof(ActionList)) return References.ActionList(json, context, this);
        if (type == typeof(Template)) return Template(json);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
            return References.ObjectOrComponent(type, json, context);
        if (typeof(Resource).IsAssignableFrom(type)) return new ResourceValue(Resource(type, json));
        if (ElementType(type, out var asArray) is { } element) return List(element, asArray, json);
        if (IsDataType(type)) return Data(type, json);
        throw new ContentError($"a field of type {TypeName(type)} cannot be set from content");
    }

    /// <summary>Values that are the same in every build: numbers, text, enums, vectors, colours, masks.</summary>
    private object? Plain(Type type, JsonElement json)
    {
        if (type == typeof(string)) return JsonRead.String(json, "the value");
        if (type == typeof(bool)) return JsonRead.Bool(json, "the value");
        if (type.IsEnum) return Enum(type, json);
        // The bounds are checked on the double before the cast, so 1e39 is reported as out of
        // range instead of turning into infinity.
        if (type == typeof(float)) return (float)Number(json, float.MinValue, float.MaxValue);
        if (type == typeof(double)) return Number(json, double.MinValue, double.MaxValue);
        // Whole enforces the bounds of the target type, so the narrowing casts here and below
        // cannot change the number.
        if (type == typeof(int)) return (int)Whole(json, int.MinValue, int.MaxValue);
        if (type == typeof(long)) return Whole(json, long.MinValue, long.MaxValue);
        if (type == typeof(short)) return (short)Whole(json, short.MinValue, short.MaxValue);
        if (type == typeof(byte)) return (byte)Whole(json, byte.MinValue, byte.MaxValue);
        if (type == typeof(uint)) return (uint)Whole(json, uint.MinValue, uint.MaxValue);
        if (type == typeof(Vector2)) { var v = Floats(json, 2, 2, "[x, y]"); return new Vector2(v[0], v[1]); }
        // Two numbers are enough for flat content; z is then 0.
        if (type == typeof(Vector3)) { var v = Floats(json, 2, 3, "[x, y] or [x, y, z]"); return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0); }
        if (type == typeof(Vector4)) { var v = Floats(json, 4, 4, "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) return Rotation(json);
        if (type == typeof(Color)) return Colour(json);
        if (type == typeof(LayerMask)) return Mask(json);
        return null;
    }

    /// <summary>
    /// A lone number turns about z, so 90 means the same as [0, 0, 90].
    /// </summary>
    public static Quaternion Rotation(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Number)
            return Transform.FromEuler(new Vector3(0, 0, (float)Number(json, -1e6, 1e6)));
        var v = Floats(json, 3, 3, "degrees about z, or [x, y, z] in degrees");
        return Transform.FromEuler(new Vector3(v[0], v[1], v[2]));
    }

    /// <summary>
    /// A single number scales all three axes, so 2 gives (2, 2, 2). With two numbers z stays 1, not
    /// 0 as in Position, because a scale of 0 would flatten the object: [2, 3] gives (2, 3, 1).
    /// </summary>
    public static Vector3 Scale(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            var s = (float)Number(json, float.MinValue, float.MaxValue);
            return new Vector3(s, s, s);
        }
        var v = Floats(json, 2, 3, "a number, [x, y] or [x, y, z]");
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 1);
    }

    /// <summary>
    /// A missing z becomes 0, so [4, 5] gives (4, 5, 0).
    /// </summary>
    public static Vector3 Position(JsonElement json)
    {
        var v = Floats(json, 2, 3, "[x, y] or [x, y, z]");
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
    }

    /// <summary>
    /// Takes hex text or a list of three or four numbers, with alpha 1 when it is left out. The
    /// numbers are not limited to 0..1 here.
    /// </summary>
    private static Color Colour(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(json.GetString()!);
            }
            catch (FormatException e)
            {
                // ProblemList.Try turns content errors into problems but does not catch a
                // FormatException, which would end the loading step.
                throw new ContentError(e.Message);
            }
        }
        var v = Floats(json, 3, 4, "\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]");
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    /// <summary>
    /// Each name sets the bit at its layer's index: layers 0 and 3 give 1 | 8 = 9. Naming a layer
    /// twice changes nothing, and an empty list gives a mask of 0.
    /// </summary>
    private LayerMask Mask(JsonElement json)
    {
        var bits = 0;
        foreach (var item in JsonRead.Array(json, "a layer mask (a list of layer names)"))
            bits |= 1 << Layer(context.Engine.Layers, JsonRead.String(item, "a layer name"));
        return new LayerMask(bits);
    }

    /// <summary>
    /// A negative index means the name is unknown. The hint is then drawn from the defined names,
    /// as OfType drops the nulls that NameOf gives.
    /// </summary>
    public static int Layer(LayerTable layers, string name)
    {
        var index = layers.IndexOf(name);
        if (index >= 0) return index;
        var known = Enumerable.Range(0, LayerTable.MaxLayers).Select(layers.NameOf).OfType<string>();
        throw new ContentError($"unknown layer '{name}'{Suggest.Hint(name, known)}");
    }

    /// <summary>
    /// A list is accepted only for a [Flags] enum. Each item is converted by this same method and
    /// its bits are joined, so names worth 1 and 4 give 5, and an empty list gives 0.
    /// </summary>
    private static object Enum(Type type, JsonElement json)
    {
        var names = System.Enum.GetNames(type);
        if (json.ValueKind == JsonValueKind.Array && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            foreach (var item in json.EnumerateArray())
                bits |= System.Convert.ToUInt64(Enum(type, item), CultureInfo.InvariantCulture);
            return System.Enum.ToObject(type, bits);
        }
        var name = json.ValueKind == JsonValueKind.String
            ? json.GetString()!
            : throw new ContentError($"expected a name of {type.Name} ({string.Join(", ", names)}), not {JsonRead.Kind(json)}");
        // Enum.Parse alone would also take text such as "3" or "A, B". Checking against the
        // declared names first rules these out and makes the match case-sensitive.
        if (!names.Contains(name))
            throw new ContentError($"'{name}' is not a {type.Name}{Suggest.Hint(name, names)} (one of {string.Join(", ", names)})");
        return System.Enum.Parse(type, name);
    }

    /// <summary>
    /// Both bounds are inclusive. The finite check catches literals too large for a double, such as
    /// 1e999, which can be read as infinity.
    /// </summary>
    public static double Number(JsonElement json, double min, double max)
    {
        if (json.ValueKind != JsonValueKind.Number) throw new ContentError($"expected a number, not {JsonRead.Kind(json)}");
        var d = json.GetDouble();
        if (!double.IsFinite(d) || d < min || d > max) throw new ContentError($"{json.GetRawText()} is out of range");
        return d;
    }

    /// <summary>
    /// TryGetInt64 needs a literal written as an integer, so 2.5 fails and so does 2.0. For a byte
    /// field, 300 passes that step and is then refused as outside 0 to 255.
    /// </summary>
    private static long Whole(JsonElement json, long min, long max)
    {
        if (json.ValueKind != JsonValueKind.Number) throw new ContentError($"expected a whole number, not {JsonRead.Kind(json)}");
        if (!json.TryGetInt64(out var n)) throw new ContentError($"expected a whole number, not {json.GetRawText()}");
        if (n < min || n > max) throw new ContentError($"{n} is out of range ({min} to {max})");
        return n;
    }

    /// <summary>
    /// The length is checked before any item is read, so callers may index up to min - 1 freely and
    /// need to test Length only for the optional items. The shape text appears only in error
    /// messages.
    /// </summary>
    private static float[] Floats(JsonElement json, int min, int max, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new ContentError($"expected {shape}, not {JsonRead.Kind(json)}");
        var n = json.GetArrayLength();
        if (n < min || n > max) throw new ContentError($"expected {shape}, not a list of {n}");
        var values = new float[n];
        var i = 0;
        foreach (var item in json.EnumerateArray()) values[i++] = (float)Number(item, float.MinValue, float.MaxValue);
        return values;
    }

    /// <summary>
    /// The plan keeps the TemplatePlan that is looked up here, whereas a resource reference keeps
    /// only the name.
    /// </summary>
    private ValuePlan Template(JsonElement json)
    {
        var members = JsonRead.Members(json, "a template reference", ["template"]);
        if (!members.TryGetValue("template", out var name)) throw new ContentError("a Template field takes {\"template\": \"Name\"}");
        var templates = context.Templates ?? throw new ContentError("templates can be named in scenes and templates only");
        return new TemplateValue(templates(JsonRead.String(name, "'template'")));
    }

    /// <summary>Checks that the resource named exists, loads and is of the field's type; returns its name.</summary>
    private string Resource(Type type, JsonElement json)
    {
        var members = JsonRead.Members(json, "a resource reference", ["resource"]);
        if (!members.TryGetValue("resource", out var nameJson)) throw new ContentError($"a {type.Name} field takes {{\"resource\": \"Name\"}}");
        var name = JsonRead.String(nameJson, "'resource'");
        Resource resource;
        try
        {
            // Finding the resource now reports a missing or broken one while the content is being
            // checked. The object serves only for the type test below; the name is what goes into
            // the plan.
            resource = context.Engine.Resources.Find(name);
        }
        catch (ResourceLoadException e)
        {
            // When the name itself is the trouble, the first reason says enough. Otherwise the
            // full message is kept, with the resource name in front, to show that the fault lies
            // in another file.
            throw new ContentError(e.AboutName ? e.Problems[0].Reason : $"resource '{name}' cannot be loaded: {e.Message}");
        }
        if (!type.IsInstanceOfType(resource))
            throw new ContentError($"resource '{name}' is a {resource.GetType().Name}, not a {type.Name}");
        return name;
    }

    /// <summary>
    /// The first bad item ends the list, so later items are not checked and a field reports one
    /// error at a time.
    /// </summary>
    private ValuePlan List(Type element, bool asArray, JsonElement json)
    {
        var items = new List<ValuePlan>();
        var i = 0;
        foreach (var item in JsonRead.Array(json, "the value"))
        {
            try
            {
                items.Add(Convert(element, item));
            }
            catch (ContentError e)
            {
                // Paths grow from the inside out. If field speed fails in the third item, Data
                // adds ".speed" and this line puts "[2]" before it; Location.Problem then joins
                // "[2].speed" to the field's own name, as in "waves[2].speed".
                throw e.Inside($"[{i}]");
            }
            i++;
        }
        // Even a list of plain values is made afresh per build: a component may change its own list.
        return new ListValue(element, asArray, items.ToArray());
    }

    /// <summary>
    /// Find is inside the try as well, so an unknown field name gets the same path as a bad value.
    /// Nested data objects and lists work because each value goes back through Convert.
    /// </summary>
    private ValuePlan Data(Type type, JsonElement json)
    {
        var fields = new List<(ContentMember, ValuePlan)>();
        foreach (var (name, value) in JsonRead.Members(json, $"a {type.Name}", null))
        {
            try
            {
                var member = ContentMember.Find(type, name);
                fields.Add((member, Convert(member.Type, value)));
            }
            catch (ContentError e)
            {
                throw e.Inside("." + name);
            }
        }
        return new DataValue(type, fields.ToArray());
    }

    /// <summary>
    /// Matches one-dimensional arrays and exactly these generic types. A class derived from
    /// List&lt;&gt; or a dictionary gives null, as does an array of higher rank, and Convert then
    /// goes on to its remaining tests. For the interfaces asArray is false, as it is for
    /// List&lt;&gt;.
    /// </summary>
    private static Type? ElementType(Type type, out bool asArray)
    {
        asArray = type.IsArray;
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// A class needs a public parameterless constructor so that it can be created without
    /// arguments; a struct can be created without declaring one. Types whose namespace begins with
    /// "System" are refused, while types with no namespace are allowed.
    /// </summary>
    private static bool IsDataType(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !typeof(Delegate).IsAssignableFrom(type)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// The cases compare against the text TypeName returns, so a changed spelling there must be
    /// changed here too. A float gives "a number", and a type with no case of its own gives its
    /// name, as in "a LayerMask".
    /// </summary>
    public static string Expected(Type type) => type.IsEnum ? $"a name of {type.Name}" : TypeName(type) switch
    {
        "float" or "double" => "a number",
        "int" or "long" or "short" or "byte" or "uint" => "a whole number",
        "bool" => "true or false",
        var name => $"a {name}",
    };

    /// <summary>
    /// Builds the name from the outside in, calling itself for the inner types: a list of float
    /// arrays becomes "List&lt;float[]&gt;" and a nullable int "int?". The cut at the backtick
    /// removes the arity that reflection adds, as in "List`1".
    /// </summary>
    public static string TypeName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return TypeName(inner) + "?";
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (type.IsGenericType)
            return type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">";
        return type == typeof(float) ? "float" : type == typeof(int) ? "int" : type == typeof(bool) ? "bool"
            : type == typeof(string) ? "string" : type == typeof(double) ? "double" : type == typeof(long) ? "long" : type.Name;
    }
}
