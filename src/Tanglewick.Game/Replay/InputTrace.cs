using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tanglewick.Game.Replay;

/// <summary>One stroke of a trace: an optional pause before it, then world points, one per frame.</summary>
public sealed record TraceStroke(IReadOnlyList<Vector2> Points, double PauseBefore = 0);

/// <summary>
/// What a player did with the mouse, as strokes of world points. A stroke presses at its first point,
/// moves one point per frame and releases after its last. Used for replays, tests and the hint lines.
/// </summary>
public sealed class InputTrace
{
    /// <summary>Largest trace file read; a bigger one is refused before it is read into memory.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    public const int MaxStrokes = 1000;

    /// <summary>Points per stroke: ten minutes of drawing at one point a frame.</summary>
    public const int MaxPointsPerStroke = 36_000;

    /// <summary>Longest pause before a stroke, in seconds: no replay runs longer than this anyway.</summary>
    public const double MaxPause = ReplayRequest.MaxSeconds;

    /// <summary>Largest distance of a point from the world's origin on either axis; a level is a few tens across.</summary>
    public const float MaxCoordinate = 10_000;

    public InputTrace(IReadOnlyList<TraceStroke> strokes) => Strokes = strokes;

    public IReadOnlyList<TraceStroke> Strokes { get; }

    /// <summary>Reads {"strokes": [{"pause": 0.5, "points": [[x, y], ...]}, ...]}.</summary>
    /// <exception cref="FormatException">The text is not such a trace, or a value is out of range; the message starts with <paramref name="source"/>.</exception>
    public static InputTrace Parse(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("strokes", out var strokes) || strokes.ValueKind != JsonValueKind.Array)
                throw new FormatException("expected an object with a \"strokes\" list");
            if (strokes.GetArrayLength() > MaxStrokes)
                throw new FormatException($"{strokes.GetArrayLength()} strokes are more than the most a trace may have, {MaxStrokes}");
            var list = new List<TraceStroke>();
            var index = 0;
            foreach (var stroke in strokes.EnumerateArray())
            {
                list.Add(ReadStroke(stroke, index));
                index++;
            }
            return new InputTrace(list);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }

    /// <exception cref="FormatException">The file is not a trace, or is too big to be one.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static InputTrace Load(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxFileBytes)
            throw new FormatException($"{path}: the file is {length} bytes, more than a trace may be ({MaxFileBytes} bytes)");
        return Parse(File.ReadAllText(path), path);
    }

    public string ToJson()
    {
        var strokes = Strokes.Select(s => new Dictionary<string, object>
        {
            ["pause"] = s.PauseBefore,
            ["points"] = s.Points.Select(p => new[] { Math.Round(p.X, 4), Math.Round(p.Y, 4) }).ToArray(),
        });
        return JsonSerializer.Serialize(new { strokes }, new JsonSerializerOptions { WriteIndented = true });
    }

    private static TraceStroke ReadStroke(JsonElement stroke, int index)
    {
        var where = $"stroke {index}";
        if (stroke.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: expected an object");
        var pause = stroke.TryGetProperty("pause", out var p) ? Number(p, $"{where}: the pause") : 0;
        if (pause < 0 || pause > MaxPause)
            throw new FormatException($"{where}: the pause {p.GetRawText()} is out of range (0 to {Show(MaxPause)} seconds)");
        if (!stroke.TryGetProperty("points", out var points) || points.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{where}: expected a \"points\" list");
        var count = points.GetArrayLength();
        if (count == 0) throw new FormatException($"{where}: a stroke needs at least one point");
        if (count > MaxPointsPerStroke)
            throw new FormatException($"{where}: {count} points are more than a stroke may have, {MaxPointsPerStroke}");
        var list = new List<Vector2>(count);
        foreach (var point in points.EnumerateArray())
        {
            var at = $"{where}, point {list.Count}";
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2)
                throw new FormatException($"{at}: every point is [x, y]");
            list.Add(new Vector2(Coordinate(point[0], $"{at}: x"), Coordinate(point[1], $"{at}: y")));
        }
        return new TraceStroke(list, pause);
    }

    private static float Coordinate(JsonElement json, string what)
    {
        var value = Number(json, what);
        if (Math.Abs(value) > MaxCoordinate)
            throw new FormatException($"{what} {json.GetRawText()} is out of range (-{Show(MaxCoordinate)} to {Show(MaxCoordinate)})");
        return (float)value;
    }

    /// <summary>A finite JSON number; "NaN", "Infinity", text and numbers too big for a double are refused by name.</summary>
    private static double Number(JsonElement json, string what)
    {
        if (json.ValueKind != JsonValueKind.Number)
            throw new FormatException($"{what} is {Describe(json)}, not a number");
        if (!json.TryGetDouble(out var value) || !double.IsFinite(value))
            throw new FormatException($"{what} {json.GetRawText()} is out of range");
        return value;
    }

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"\"{json.GetString()}\"",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => json.GetRawText(),
    };

    private static string Show(double value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
