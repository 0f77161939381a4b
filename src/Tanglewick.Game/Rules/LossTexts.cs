using Tanglewick.Game.Language;

namespace Tanglewick.Game.Rules;

/// <summary>The retry button's caption after a lost attempt, in the player's language; an unknown code gets English.</summary>
public static class LossTexts
{
    public static string BallsGone(int code) => code switch
    {
        LanguageCode.Turkish => "Top kaçtı. Tekrar dene!",
        LanguageCode.German => "Kugel weg. Nochmal!",
        LanguageCode.Spanish => "Bola perdida. ¡Otra vez!",
        _ => "Ball lost. Try again!",
    };

    public static string Stuck(int code) => code switch
    {
        LanguageCode.Turkish => "Takıldı mı? Tekrar dene!",
        LanguageCode.German => "Festgefahren? Nochmal!",
        LanguageCode.Spanish => "¿Atascado? ¡Otra vez!",
        _ => "Stuck? Try again!",
    };
}
