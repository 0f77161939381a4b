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
    public InputTrace(IReadOnlyList<TraceStroke> strokes) => Strokes = strokes;

    public IReadOnlyList<TraceStroke> Strokes { get; }

    /// <summary>Reads {"strokes": [{"pause": 0.5, "points": [[x, y], ...]}, ...]}.</summary>
    public static InputTrace Parse(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("strokes", out var strokes) || strokes.ValueKind != JsonValueKind.Array)
                throw new FormatException("expected an object with a \"strokes\" list");
            var list = new List<TraceStroke>();
            var index = 0;
            foreach (var stroke in strokes.EnumerateArray())
            {
                list.Add(ReadStroke(stroke, index));
                index++;
            }
            return new InputTrace(list);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }

    public static InputTrace Load(string path) => Parse(File.ReadAllText(path), path);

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
        if (stroke.ValueKind != JsonValueKind.Object) throw new FormatException($"stroke {index}: expected an object");
        var pause = stroke.TryGetProperty("pause", out var p) ? p.GetDouble() : 0;
        if (pause < 0 || double.IsNaN(pause)) throw new FormatException($"stroke {index}: the pause must be 0 or more");
        if (!stroke.TryGetProperty("points", out var points) || points.ValueKind != JsonValueKind.Array)
            throw new FormatException($"stroke {index}: expected a \"points\" list");
        var list = new List<Vector2>();
        foreach (var point in points.EnumerateArray())
        {
            if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2)
                throw new FormatException($"stroke {index}: every point is [x, y]");
            var x = point[0].GetSingle();
            var y = point[1].GetSingle();
            if (!float.IsFinite(x) || !float.IsFinite(y)) throw new FormatException($"stroke {index}: a point is not a finite number");
            list.Add(new Vector2(x, y));
        }
        if (list.Count == 0) throw new FormatException($"stroke {index}: a stroke needs at least one point");
        return new TraceStroke(list, pause);
    }
}
