using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tanglewick.Desktop.CommandLine;

/// <summary>
/// The kinds of option every command uses, each with its checks, so that a value is refused the same way
/// whichever command it is given to: "--seconds: -1 is not a positive number". A refused value is a
/// usage error (<see cref="Game.Replay.ExitCodes.Usage"/>).
/// </summary>
public static class CommandOptions
{
    /// <summary>A flag: present or not; it takes no value.</summary>
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>A text value such as a name or a path; empty values and another option in its place are refused.</summary>
    public static Option<string?> Text(string name, string valueName, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        CustomParser = r => Token(r, out var value) ? value : null,
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<int?> WholeNumber(string name, string valueName, int min, int max, string description) => new(name)
    {
        Description = description,
        HelpName = valueName,
        CustomParser = r =>
        {
            if (!Token(r, out var text)) return null;
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                return Refuse<int?>(r, $"{name}: '{text}' is not a whole number");
            if (n < min || n > max)
                return Refuse<int?>(r, $"{name}: {text} is out of range ({Show(min)} to {Show(max)})");
            return (int)n;
        },
    };

    /// <summary>A positive, finite number of seconds, at most <paramref name="max"/>.</summary>
    public static Option<double> Seconds(string name, double defaultValue, double max, string description) => new(name)
    {
        Description = description,
        HelpName = "S",
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r =>
        {
            if (!Token(r, out var text)) return defaultValue;
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || double.IsNaN(s))
                return Refuse(r, defaultValue, $"{name}: '{text}' is not a number");
            if (s <= 0) return Refuse(r, defaultValue, $"{name}: {text} is not a positive number");
            if (!double.IsFinite(s) || s > max) return Refuse(r, defaultValue, $"{name}: {text} is more than {Show(max)}, the most allowed");
            return s;
        },
    };

    /// <summary>
    /// The one token of a value; false (and an error) when it is empty or is another option: the parser would
    /// otherwise take "--scene --fullscreen" as a scene named "--fullscreen".
    /// </summary>
    public static bool Token(ArgumentResult result, out string value)
    {
        value = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (value.Length > 0 && !value.StartsWith("--", StringComparison.Ordinal)) return true;
        result.AddError($"{OptionName(result)} needs a value");
        return false;
    }

    public static T Refuse<T>(ArgumentResult result, string message) => Refuse(result, default(T)!, message);

    public static T Refuse<T>(ArgumentResult result, T fallback, string message)
    {
        result.AddError(message);
        return fallback;
    }

    private static string OptionName(ArgumentResult result) =>
        result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
