namespace Tanglewick.Game.Progress;

/// <summary>The preference keys of the game, written exactly as the save file holds them.</summary>
public static class PreferenceKeys
{
    public const string TopStar = "topstar";
    public const string Language = "dilsec";
    public const string PendingHint = "ipuculoadsec";
    public const string Pairing = "levelcompleteduble";
    public const string RateUs = "rateus";
    public const string MusicVolume = "volumemusic";
    public const string MusicSlider = "slidermusic";
    public const string EffectsVolume = "volumemusicsfx";
    public const string EffectsSlider = "slidersfx";

    /// <summary>The star key of level N: "Level" + N + "star".</summary>
    public static string Stars(string levelText) => "Level" + levelText + "star";

    public static string Stars(int level) => Stars(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
