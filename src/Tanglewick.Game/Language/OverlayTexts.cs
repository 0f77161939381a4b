/*
 * Holds the fixed wording for the banner, the hint video and the share panel as one immutable set
 * of strings per language, built once when the type is first used. A caller gets a set through
 * For, either from a language code or from the engine's stored choice, and reads the captions from
 * its properties. ShareStatus is the part that is worked out on demand: it pairs the set's own
 * Language with the outcome of a share button and fills in the folder or file. Language therefore
 * has to match the strings it travels with.
 */
using Tanglewick.Platform;
using Tanglewick.Platform.Services;

namespace Tanglewick.Game.Language;

/// <summary>
/// The words of what the desktop draws over the game (the banner, the hint's video, the share panel) in
/// the player's language. They are the game's own texts, so they follow the language choice like the
/// captions do; an unknown language code gets English.
/// </summary>
public sealed record OverlayTexts(
    string BannerCaption, string BannerDetail, string BannerBadge,
    string VideoTitle, string VideoMessage, string VideoClose,
    string ShareTitle, string ShareSubject, string ShareText, string ShareNoPicture,
    string ShareCopy, string ShareSave, string ShareOpenFolder, string ShareClose)
{
    /// <summary>
    /// The arguments are matched by position and all fourteen are strings, so two swapped captions
    /// still compile and simply appear in the wrong place. The order is three for the banner, three
    /// for the video, four share labels, then four share buttons. This set also serves codes that
    /// match no language. The level count is plain text here and in the other three banner
    /// captions, so it has to be changed in all four together.
    /// </summary>
    public static readonly OverlayTexts English = new(
        "Tanglewick: 99 levels to draw through", "Solve them all and collect every star", "More levels",
        "A word from Tanglewick", "Watch to the end to unlock the hint", "Close",
        "Share your solution", "Subject", "Text", "No picture",
        "Copy text", "Save picture", "Open folder", "Close")
    { Language = LanguageCode.English };

    /// <summary>
    /// The initializer after the arguments is what ties this set to its status lines. Language
    /// starts as English, so without it the captions would be Turkish while ShareStatus fell
    /// through to its English rows.
    /// </summary>
    public static readonly OverlayTexts Turkish = new(
        "Tanglewick: çizerek geçilecek 99 bölüm", "Hepsini çöz, bütün yıldızları topla", "Daha çok bölüm",
        "Tanglewick'ten bir mesaj", "İpucunu açmak için sonuna kadar izle", "Kapat",
        "Çözümünü paylaş", "Konu", "Metin", "Resim yok",
        "Metni kopyala", "Resmi kaydet", "Klasörü aç", "Kapat")
    { Language = LanguageCode.Turkish };

    /// <summary>
    /// "Schließen" appears twice because the video and the share panel each have their own close
    /// caption. With Language 3, ShareStatus(ShareOutcome.Saved, "Bilder") picks the German row and
    /// gives "Gespeichert: Bilder".
    /// </summary>
    public static readonly OverlayTexts German = new(
        "Tanglewick: 99 Level zum Durchzeichnen", "Löse sie alle und sammle jeden Stern", "Mehr Level",
        "Eine Nachricht von Tanglewick", "Schau bis zum Ende, um den Tipp freizuschalten", "Schließen",
        "Teile deine Lösung", "Betreff", "Text", "Kein Bild",
        "Text kopieren", "Bild speichern", "Ordner öffnen", "Schließen")
    { Language = LanguageCode.German };

    /// <summary>
    /// In ShareStatus the Spanish rows end, like those of the other languages, with a catch-all
    /// that reports a failed save followed by the detail. An outcome without a row of its own gets
    /// that sentence, so a new ShareOutcome value needs a row in each language, placed above that
    /// language's catch-all.
    /// </summary>
    public static readonly OverlayTexts Spanish = new(
        "Tanglewick: 99 niveles para dibujar", "Resuélvelos todos y consigue cada estrella", "Más niveles",
        "Un mensaje de Tanglewick", "Míralo hasta el final para desbloquear la pista", "Cerrar",
        "Comparte tu solución", "Asunto", "Texto", "Sin imagen",
        "Copiar texto", "Guardar imagen", "Abrir carpeta", "Cerrar")
    { Language = LanguageCode.Spanish };

    /// <summary>The share panel's line about what its last button did; <paramref name="detail"/> is the folder or file it names.</summary>
    public string ShareStatus(ShareOutcome outcome, string detail) => (Language, outcome) switch
    {
        (LanguageCode.Turkish, ShareOutcome.Copied) => "Metin panoya kopyalandı.",
        (LanguageCode.Turkish, ShareOutcome.Saved) => $"Kaydedildi: {detail}",
        (LanguageCode.Turkish, ShareOutcome.Opened) => $"Açıldı: {detail}",
        (LanguageCode.Turkish, ShareOutcome.NoText) => "Kopyalanacak metin yok.",
        (LanguageCode.Turkish, ShareOutcome.ClipboardRefused) => "Pano metni almadı.",
        (LanguageCode.Turkish, ShareOutcome.NoPicture) => "Kaydedilecek resim yok.",
        (LanguageCode.Turkish, ShareOutcome.NoPicturesFolder) => "Kaydedilecek bir resim klasörü yok.",
        (LanguageCode.Turkish, ShareOutcome.NoFolder) => "Klasörü açılacak bir resim yok.",
        (LanguageCode.Turkish, ShareOutcome.OpenFailed) => $"Klasör açılamadı: {detail}",
        (LanguageCode.Turkish, _) => $"Resim kaydedilemedi. {detail}",
        (LanguageCode.German, ShareOutcome.Copied) => "Der Text ist in der Zwischenablage.",
        (LanguageCode.German, ShareOutcome.Saved) => $"Gespeichert: {detail}",
        (LanguageCode.German, ShareOutcome.Opened) => $"Geöffnet: {detail}",
        (LanguageCode.German, ShareOutcome.NoText) => "Es gibt keinen Text zum Kopieren.",
        (LanguageCode.German, ShareOutcome.ClipboardRefused) => "Die Zwischenablage hat den Text nicht angenommen.",
        (LanguageCode.German, ShareOutcome.NoPicture) => "Es gibt kein Bild zum Speichern.",
        (LanguageCode.German, ShareOutcome.NoPicturesFolder) => "Es gibt keinen Bilderordner zum Speichern.",
        (LanguageCode.German, ShareOutcome.NoFolder) => "Es gibt kein Bild, dessen Ordner sich öffnen ließe.",
        (LanguageCode.German, ShareOutcome.OpenFailed) => $"Der Ordner ließ sich nicht öffnen: {detail}",
        (LanguageCode.German, _) => $"Das Bild ließ sich nicht speichern. {detail}",
        (LanguageCode.Spanish, ShareOutcome.Copied) => "El texto está en el portapapeles.",
        (LanguageCode.Spanish, ShareOutcome.Saved) => $"Guardada en {detail}",
        (LanguageCode.Spanish, ShareOutcome.Opened) => $"Abierta: {detail}",
        (LanguageCode.Spanish, ShareOutcome.NoText) => "No hay texto que copiar.",
        (LanguageCode.Spanish, ShareOutcome.ClipboardRefused) => "El portapapeles no aceptó el texto.",
        (LanguageCode.Spanish, ShareOutcome.NoPicture) => "No hay imagen que guardar.",
        (LanguageCode.Spanish, ShareOutcome.NoPicturesFolder) => "No hay carpeta de imágenes donde guardar.",
        (LanguageCode.Spanish, ShareOutcome.NoFolder) => "No hay imagen cuya carpeta abrir.",
        (LanguageCode.Spanish, ShareOutcome.OpenFailed) => $"No se pudo abrir la carpeta {detail}",
        (LanguageCode.Spanish, _) => $"No se pudo guardar la imagen. {detail}",
        (_, ShareOutcome.Copied) => "The text is on the clipboard.",
        (_, ShareOutcome.Saved) => $"Saved to {detail}",
        (_, ShareOutcome.Opened) => $"Opened {detail}",
        (_, ShareOutcome.NoText) => "There is no text to copy.",
        (_, ShareOutcome.ClipboardRefused) => "The clipboard did not take the text.",
        (_, ShareOutcome.NoPicture) => "There is no picture to save.",
        (_, ShareOutcome.NoPicturesFolder) => "There is no pictures folder to save into.",
        (_, ShareOutcome.NoFolder) => "There is no picture whose folder could be opened.",
        (_, ShareOutcome.OpenFailed) => $"The folder {detail} could not be opened.",
        _ => $"The picture could not be saved. {detail}",
    };

    /// <summary>The language code these texts are in.</summary>
    public int Language { get; private init; } = LanguageCode.English;

    /// <summary>
    /// Code 3 returns German; code 1 has no arm and reaches English through the default, as do 0 or
    /// 7. The result is never null, and its Language is that of the set returned, not the code
    /// passed in: For(7).Language is 1. Callers share the same instances, and nothing is built per
    /// call. A further language needs an arm here and its own rows in ShareStatus, or it reads as
    /// English.
    /// </summary>
    public static OverlayTexts For(int languageCode) => languageCode switch
    {
        LanguageCode.Turkish => Turkish,
        LanguageCode.German => German,
        LanguageCode.Spanish => Spanish,
        _ => English,
    };

    /// <summary>The texts in the language the player chose (read without writing the key).</summary>
    public static OverlayTexts For(Engine engine) => For(LanguageCode.Peek(engine));
}
