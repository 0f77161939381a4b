using Tanglewick.Platform;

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
    public static readonly OverlayTexts English = new(
        "Tanglewick: 99 levels to draw through", "Solve them all and collect every star", "More levels",
        "A word from Tanglewick", "Watch to the end to unlock the hint", "Close",
        "Share your solution", "Subject", "Text", "No picture",
        "Copy text", "Save picture", "Open folder", "Close");

    public static readonly OverlayTexts Turkish = new(
        "Tanglewick: çizerek geçilecek 99 bölüm", "Hepsini çöz, bütün yıldızları topla", "Daha çok bölüm",
        "Tanglewick'ten bir mesaj", "İpucunu açmak için sonuna kadar izle", "Kapat",
        "Çözümünü paylaş", "Konu", "Metin", "Resim yok",
        "Metni kopyala", "Resmi kaydet", "Klasörü aç", "Kapat");

    public static readonly OverlayTexts German = new(
        "Tanglewick: 99 Level zum Durchzeichnen", "Löse sie alle und sammle jeden Stern", "Mehr Level",
        "Eine Nachricht von Tanglewick", "Schau bis zum Ende, um den Tipp freizuschalten", "Schließen",
        "Teile deine Lösung", "Betreff", "Text", "Kein Bild",
        "Text kopieren", "Bild speichern", "Ordner öffnen", "Schließen");

    public static readonly OverlayTexts Spanish = new(
        "Tanglewick: 99 niveles para dibujar", "Resuélvelos todos y consigue cada estrella", "Más niveles",
        "Un mensaje de Tanglewick", "Míralo hasta el final para desbloquear la pista", "Cerrar",
        "Comparte tu solución", "Asunto", "Texto", "Sin imagen",
        "Copiar texto", "Guardar imagen", "Abrir carpeta", "Cerrar");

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
