namespace Tanglewick.Game;

/// <summary>The tags the game's code looks objects up by; the scenes use the same strings.</summary>
public static class GameTags
{
    public const string Line = "Line";
    public const string Lines = "Lines";
    public const string Draw = "draw";
    public const string Next = "next";
    public const string Share = "share";
    public const string Star1 = "Star1";
    public const string Star2 = "Star2";
    public const string Star3 = "Star3";
    public const string DoneIcon = "okicon";
    public const string HintLine = "ipucu";
    public const string HintMark = "ipucus";
    public const string AdService = "Adm";
    public const string Music = "music";
    public const string NoDrawing = "cizme";

    /// <summary>The language ticks are tagged this followed by the language code: "check1" to "check4".</summary>
    public const string LanguageTick = "check";
}
