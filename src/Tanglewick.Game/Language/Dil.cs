using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Game.Language;

/// <summary>
/// The level caption: before the level's first frame it writes the caption of the level's group in
/// the player's language into its caption label. The level number is the text of the level caption label.
/// </summary>
public sealed class Dil : Behaviour
{
    /// <summary>The start of the log line that reports the caption shown.</summary>
    public const string CaptionLine = "Caption: ";

    /// <summary>The level caption label; its text is the level number.</summary>
    public TextLabel? leveltext2;

    /// <summary>The label that shows the caption.</summary>
    public TextLabel? leveldiltext;

    /// <summary>The language code read.</summary>
    public int ulke;

    /// <summary>The caption key prefix of that code; an unknown code leaves it as it was.</summary>
    public string ulkestring = "";

    /// <summary>The level text read.</summary>
    public string lt = "";

    /// <summary>The caption key: the prefix followed by the level's group.</summary>
    public string dillevel = "";

    protected override void Start() => Dilyaziyukle();

    /// <summary>Sets the caption afresh: reads the language, the level text and the caption resource again.</summary>
    public void Dilyaziyukle()
    {
        ulke = LanguageCode.Read(Engine);
        ulkestring = LanguageCode.CaptionPrefix(ulke) ?? ulkestring;
        if (leveltext2 == null || leveldiltext == null)
        {
            Engine.Log.Write($"Dil on '{GameObject.Path}' needs both its level label and its caption label");
            return;
        }
        lt = leveltext2.Text;
        dillevel = ulkestring + CaptionGroups.GroupOf(lt);
        if (CaptionResource.Lookup(Engine, dillevel) is not { } caption) return;
        leveldiltext.Text = caption;
        // The window tests read the caption the player sees from here.
        Engine.Log.Write(CaptionLine + caption);
    }
}
