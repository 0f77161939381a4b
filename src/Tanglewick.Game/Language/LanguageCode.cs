using System.Globalization;
using Tanglewick.Platform;

namespace Tanglewick.Game.Language;

/// <summary>
/// The player's language as the integer under "dilsec" (1 English, 2 Turkish, 3 German, 4 Spanish),
/// and the names each code goes by: the panel variant, the caption prefix, the closing-animation suffix
/// and the language tick. The letter sets differ on purpose; the scenes and the caption resource use them.
/// </summary>
public static class LanguageCode
{
    public const string Key = "dilsec";

    public const int English = 1;
    public const int Turkish = 2;
    public const int German = 3;
    public const int Spanish = 4;

    /// <summary>Every code the game writes, in the order of the language buttons.</summary>
    public static IReadOnlyList<int> All { get; } = [English, Turkish, German, Spanish];

    /// <summary>
    /// The stored code. A missing key is written as English at once (without a flush) and English is
    /// used; a stored code outside 1 to 4 is returned as it is, and names nothing below.
    /// </summary>
    public static int Read(Engine engine) => engine.Prefs.ReadOrCreateInt(Key, English);

    /// <summary>The stored code for texts outside the scenes (notices, overlays): English while the key is missing, which it is not written for.</summary>
    public static int Peek(Engine engine) => engine.Prefs.HasKey(Key) ? engine.Prefs.GetInt(Key) : English;

    public static bool IsKnown(int code) => code is >= English and <= Spanish;

    /// <summary>The child of a localized panel for this code: "En", "Tr", "D", "Es"; null for an unknown code.</summary>
    public static string? Variant(int code) => code switch
    {
        English => "En",
        Turkish => "Tr",
        German => "D",
        Spanish => "Es",
        _ => null,
    };

    /// <summary>The start of a caption key: "EN", "T", "D", "ES"; null for an unknown code.</summary>
    public static string? CaptionPrefix(int code) => code switch
    {
        English => "EN",
        Turkish => "T",
        German => "D",
        Spanish => "ES",
        _ => null,
    };

    /// <summary>The end of the closing animation's object path and clip: "EN", "TR", "D", "ES"; null for an unknown code.</summary>
    public static string? ClosingSuffix(int code) => code switch
    {
        English => "EN",
        Turkish => "TR",
        German => "D",
        Spanish => "ES",
        _ => null,
    };

    /// <summary>The tag of the tick that marks this language: "check" and the code's digits ("check3").</summary>
    public static string TickTag(int code) => GameTags.LanguageTick + code.ToString(CultureInfo.InvariantCulture);
}
