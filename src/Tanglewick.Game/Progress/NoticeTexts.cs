/*
 * Builds the sentences that NoticeBoard and LockedNudge put before the player. Each text method
 * asks for the current language code and picks a sentence by pattern, with English as the fallback
 * for a code that has no arm of its own. LevelNumber turns a scene name back into a number, so
 * that a failed load can be described by its level.
 */
using System.Globalization;
using Tanglewick.Game.Language;
using Tanglewick.Platform;

namespace Tanglewick.Game.Progress;

/// <summary>The notice texts in the player's language (read without writing the language key).</summary>
public static class NoticeTexts
{
    /// <summary>Said once a run when the store cannot write its file: what the player wins now is gone at the end.</summary>
    public static string NotSaved(Engine engine) => Language(engine) switch
    {
        LanguageCode.Turkish => "İlerleme kaydedilmeyecek: kayıt klasörüne yazılamıyor.",
        LanguageCode.German => "Fortschritt wird nicht gespeichert: Der Ordner ist schreibgeschützt.",
        LanguageCode.Spanish => "El progreso no se guardará: no se puede escribir en la carpeta.",
        _ => "Progress will not be saved: the save folder cannot be written.",
    };

    /// <summary>
    /// NoticeBoard calls this when a load fails. The missing flag separates a level that does not
    /// exist yet from one that is there but would not open.
    /// </summary>
    public static string CannotOpen(Engine engine, string sceneName, bool missing)
    {
        var code = Language(engine);
        // Null is an ordinary result here: the start screen's name, or "Level" followed by
        // anything but plain digits, leads to the general sentence about a screen.
        var level = LevelNumber(sceneName);
        // Arms are tried from the top, so a new language must come before the discard arms or it
        // gets English. In German, "Level7" with missing true gives "Level 7 ist noch nicht
        // fertig."; without a number the missing flag is ignored.
        return (code, level, missing) switch
        {
            (LanguageCode.Turkish, { } n, true) => $"Bölüm {n} henüz hazır değil.",
            (LanguageCode.Turkish, { } n, false) => $"Bölüm {n} açılamadı.",
            (LanguageCode.Turkish, null, _) => "Bu ekran açılamadı.",
            (LanguageCode.German, { } n, true) => $"Level {n} ist noch nicht fertig.",
            (LanguageCode.German, { } n, false) => $"Level {n} lässt sich nicht öffnen.",
            (LanguageCode.German, null, _) => "Dieser Bildschirm lässt sich nicht öffnen.",
            (LanguageCode.Spanish, { } n, true) => $"El nivel {n} aún no está listo.",
            (LanguageCode.Spanish, { } n, false) => $"No se puede abrir el nivel {n}.",
            (LanguageCode.Spanish, null, _) => "No se puede abrir esta pantalla.",
            (_, { } n, true) => $"Level {n} is not ready yet.",
            (_, { } n, false) => $"Level {n} cannot be opened.",
            _ => "This screen cannot be opened.",
        };
    }

    /// <summary>Why a locked level (or a locked group of levels, when <paramref name="last"/> is given) does not open.</summary>
    public static string Locked(Engine engine, int first, int? last = null)
    {
        // Levels open in order, so the one to solve is the one just before: a group 10 to 18 names
        // level 9, the same level whose star key KilitAc tests. LockedNudge passes no first below
        // 2, which keeps this at 1 or more.
        var before = first - 1;
        var code = Language(engine);
        // A null last means a single level, otherwise the sentence names the range from first to
        // last.
        return (code, last) switch
        {
            (LanguageCode.Turkish, null) => $"Bölüm {first} kilitli: önce bölüm {before} çözülmeli.",
            (LanguageCode.Turkish, { } l) => $"Bölüm {first}–{l} kilitli: önce bölüm {before} çözülmeli.",
            (LanguageCode.German, null) => $"Löse erst Level {before}, um Level {first} zu öffnen.",
            (LanguageCode.German, { } l) => $"Löse erst Level {before}, um Level {first}–{l} zu öffnen.",
            (LanguageCode.Spanish, null) => $"Resuelve el nivel {before} para abrir el nivel {first}.",
            (LanguageCode.Spanish, { } l) => $"Resuelve el nivel {before} para abrir los niveles {first}–{l}.",
            (_, null) => $"Solve level {before} to open level {first}.",
            (_, { } l) => $"Solve level {before} to open levels {first}–{l}.",
        };
    }

    /// <summary>
    /// The notices all take their language from here, so they cannot disagree with one another.
    /// </summary>
    private static int Language(Engine engine) => LanguageCode.Peek(engine);

    /// <summary>The level number of a level scene's name ("Level12" gives 12), else null.</summary>
    public static int? LevelNumber(string sceneName) =>
        sceneName.StartsWith("Level", StringComparison.Ordinal)
        && int.TryParse(sceneName.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : null;
}
