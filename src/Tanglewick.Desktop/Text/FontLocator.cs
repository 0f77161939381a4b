namespace Tanglewick.Desktop.Text;

/// <summary>
/// Finds a TTF font that has the letters of all four languages: the file named on the command line, else
/// the one in <see cref="Variable"/>, else the first of the usual system fonts that exists.
/// </summary>
public sealed class FontLocator
{
    public const string Variable = "TANGLEWICK_FONT";

    private static readonly string[] LinuxFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/local/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
        "/Library/Fonts/Arial.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
    ];

    private static readonly string[] WindowsFonts = ["segoeui.ttf", "arial.ttf", "verdana.ttf", "tahoma.ttf"];

    private readonly Func<string, string?> _environment;
    private readonly Func<string, bool> _exists;

    public FontLocator(Func<string, string?> environment, Func<string, bool> exists)
    {
        _environment = environment;
        _exists = exists;
    }

    public static FontLocator ForThisProcess() => new(Environment.GetEnvironmentVariable, File.Exists);

    /// <summary>The places looked at, in order, after the given file and the environment variable.</summary>
    public IEnumerable<string> SystemCandidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var folder = Path.Combine(_environment("WINDIR") ?? @"C:\Windows", "Fonts");
            foreach (var name in WindowsFonts) yield return Path.Combine(folder, name);
            yield break;
        }
        var home = _environment("HOME");
        if (OperatingSystem.IsMacOS())
        {
            foreach (var path in MacFonts) yield return path;
            if (home != null) yield return Path.Combine(home, "Library", "Fonts", "DejaVuSans.ttf");
            yield break;
        }
        foreach (var path in LinuxFonts) yield return path;
        if (home != null)
        {
            yield return Path.Combine(home, ".local", "share", "fonts", "DejaVuSans.ttf");
            yield return Path.Combine(home, ".fonts", "DejaVuSans.ttf");
        }
    }

    /// <summary>The font file to load, or null when there is none; <paramref name="problems"/> tells why a given file was passed over.</summary>
    public string? Find(string? given, List<string> problems)
    {
        foreach (var (path, source) in new[] { (given, "--font"), (_environment(Variable), Variable) })
        {
            if (string.IsNullOrWhiteSpace(path)) continue;
            if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                problems.Add($"The font '{path}' ({source}) is not a .ttf or .otf file.");
            else if (!_exists(path))
                problems.Add($"The font '{path}' ({source}) does not exist.");
            else
                return path;
        }
        return SystemCandidates().FirstOrDefault(_exists);
    }
}
