namespace Tanglewick.Platform.Content;

/// <summary>"Did you mean" hints for misspelt names in content files.</summary>
public static class Suggest
{
    /// <summary>The candidate closest to <paramref name="name"/>, if it is close enough to be a typo.</summary>
    public static string? Closest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            var d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(name.ToLowerInvariant(), c.ToLowerInvariant());
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = c;
        }
        var allowed = Math.Max(2, name.Length / 3);
        if (best != null && bestDistance <= allowed) return best;
        // A word with another ending ("rotate" for "rotation") is still the same word.
        if (name.Length < 4) return null;
        var stem = name[..^1];
        return candidates.FirstOrDefault(c => c.StartsWith(stem, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>" (did you mean 'x'?)" or nothing.</summary>
    public static string Hint(string name, IEnumerable<string> candidates) =>
        Closest(name, candidates) is { } c ? $" (did you mean '{c}'?)" : "";

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
