using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Language;

/// <summary>
/// The language choice: four buttons store the language code, and a tick (the UI image of an object
/// tagged "check1" to "check4") marks the stored language. Exactly one tick shows after any operation,
/// none while the store holds a code the game never writes.
/// </summary>
public sealed class DilSec : Behaviour
{
    /// <summary>The current language code.</summary>
    public int dilint;

    /// <summary>The tag of the tick to show: "check" and the code.</summary>
    public string dilintstr = "";

    /// <summary>The tick looked up last.</summary>
    public GameObject? check;

    public void Eng() => Choose(LanguageCode.English);

    public void Tur() => Choose(LanguageCode.Turkish);

    public void Ger() => Choose(LanguageCode.German);

    public void Esp() => Choose(LanguageCode.Spanish);

    protected override void Start()
    {
        dilint = LanguageCode.Read(Engine);
        ShowTick();
    }

    private void Choose(int code)
    {
        dilint = code;
        // Written every time, also for the language already chosen; the store persists it without a flush.
        Engine.Prefs.SetInt(LanguageCode.Key, code);
        ShowTick();
    }

    private void ShowTick()
    {
        dilintstr = LanguageCode.TickTag(dilint);
        Checkclose();
        check = Engine.Objects.FindWithTag(dilintstr);
        if (check?.GetComponent<UIImage>() is { } image) image.Enabled = true;
        else if (LanguageCode.IsKnown(dilint)) Engine.Log.Write($"Language tick '{dilintstr}' with a UI image is missing from the scene");
    }

    /// <summary>Hides all four ticks.</summary>
    private void Checkclose()
    {
        foreach (var code in LanguageCode.All)
        {
            check = Engine.Objects.FindWithTag(LanguageCode.TickTag(code));
            if (check?.GetComponent<UIImage>() is { } image) image.Enabled = false;
        }
    }
}
