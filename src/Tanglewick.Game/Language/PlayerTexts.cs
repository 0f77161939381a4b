namespace Tanglewick.Game.Language;

/// <summary>
/// The texts of the panels the game adds for the desktop player (the pause panel, the quit question),
/// in the four languages, by the stored language code. An unknown code reads English, so a panel is
/// never blank.
/// </summary>
public static class PlayerTexts
{
    public sealed record Texts(string Paused, string PauseHelp, string Resume, string Retry, string Levels,
        string QuitQuestion, string QuitYes, string QuitNo);

    public static readonly Texts English = new(
        "Paused", "Press P or Space to play on", "Play on", "Retry", "Levels",
        "Quit Tanglewick?", "Quit", "Stay");

    public static readonly Texts Turkish = new(
        "Duraklatıldı", "Devam etmek için P ya da Boşluk tuşuna bas", "Devam", "Yeniden", "Bölümler",
        "Tanglewick'ten çıkılsın mı?", "Çık", "Kal");

    public static readonly Texts German = new(
        "Pause", "Drücke P oder die Leertaste, um weiterzuspielen", "Weiter", "Neu starten", "Level",
        "Tanglewick beenden?", "Beenden", "Bleiben");

    public static readonly Texts Spanish = new(
        "En pausa", "Pulsa P o Espacio para seguir", "Seguir", "Reintentar", "Niveles",
        "¿Salir de Tanglewick?", "Salir", "Quedarse");

    public static Texts For(int code) => code switch
    {
        LanguageCode.Turkish => Turkish,
        LanguageCode.German => German,
        LanguageCode.Spanish => Spanish,
        _ => English,
    };
}
