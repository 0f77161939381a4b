namespace Tanglewick.Desktop.Overlays;

/// <summary>Fits text into a width: words break at spaces, long addresses and paths at their separators.</summary>
public static class OverlayText
{
    private const string Ellipsis = "…";

    /// <summary>
    /// The lines of <paramref name="text"/> no wider than <paramref name="width"/> by <paramref name="measure"/>,
    /// at most <paramref name="maxLines"/>; the last line ends with an ellipsis when text was left out.
    /// </summary>
    public static IReadOnlyList<string> Wrap(string text, float width, Func<string, float> measure, int maxLines)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text) || maxLines <= 0) return lines;
        var rest = text.Trim();
        while (rest.Length > 0)
        {
            if (lines.Count == maxLines - 1 || measure(rest) <= width)
            {
                lines.Add(measure(rest) <= width ? rest : Shorten(rest, width, measure));
                break;
            }
            var cut = Fit(rest, width, measure);
            lines.Add(rest[..cut].TrimEnd());
            rest = rest[cut..].TrimStart();
        }
        return lines;
    }

    /// <summary>The text cut to fit <paramref name="width"/> with an ellipsis, or as it is when it fits.</summary>
    public static string Shorten(string text, float width, Func<string, float> measure)
    {
        if (measure(text) <= width) return text;
        var n = text.Length;
        while (n > 0 && measure(text[..n].TrimEnd() + Ellipsis) > width) n--;
        return n == 0 ? Ellipsis : text[..n].TrimEnd() + Ellipsis;
    }

    // The longest start that fits, ended at a space or after a separator when there is one; at least one letter.
    private static int Fit(string text, float width, Func<string, float> measure)
    {
        var n = 1;
        while (n < text.Length && measure(text[..(n + 1)]) <= width) n++;
        for (var i = n; i > n / 3; i--)
        {
            if (i < text.Length && text[i] == ' ') return i;
            if (text[i - 1] is '/' or '?' or '&' or '-' or '\\' or '.' or '=') return i;
        }
        return n;
    }
}
