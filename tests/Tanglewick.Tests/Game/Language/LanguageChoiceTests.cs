/*
 * Follows the language setting from the chooser's ticks to the panels that open in that language.
 * DilSec shows one tick and stores a code from 1 to 4; the advert, rate-us and no-advert panels
 * read the stored code and switch on their matching child, En, Tr, D or Es. Each test sets up a
 * LanguageScene with its starting code. The chooser writes English into an empty store as the
 * scene starts, so tests that need the store untouched leave it out.
 */
using Tanglewick.Game.Language;

namespace Tanglewick.Tests.Game.Language;

public sealed class LanguageChoiceTests
{
    /// <summary>
    /// No method is called on the chooser: starting the scene must be enough to fall back to code
    /// 1, with its fields, the tick and the store all agreeing.
    /// </summary>
    [Fact]
    public void A_fresh_store_shows_the_English_tick_and_writes_the_code()
    {
        using var scene = new LanguageScene();
        Assert.Equal(["check1"], scene.ShownTicks());
        Assert.Equal(1, scene.StoredCode);
        Assert.Equal(1, scene.Chooser.dilint);
        Assert.Equal("check1", scene.Chooser.dilintstr);
        Assert.Same(scene.Host.FindWithTag("check1"), scene.Chooser.check);
    }

    [Theory]
    [InlineData(nameof(DilSec.Eng), 1, "En")]
    [InlineData(nameof(DilSec.Tur), 2, "Tr")]
    [InlineData(nameof(DilSec.Ger), 3, "D")]
    [InlineData(nameof(DilSec.Esp), 4, "Es")]
    public void Choosing_a_language_shows_only_its_tick_stores_it_and_opens_panels_in_it(string button, int code, string variant)
    {
        // Starts from a different language than the one chosen (2 for English, otherwise 1), so
        // the tick and the code really have to change.
        using var scene = new LanguageScene(storedCode: code == 1 ? 2 : 1);
        Choose(scene, button);
        Assert.Equal(["check" + code], scene.ShownTicks());
        Assert.Equal(code, scene.StoredCode);
        Assert.Equal(code, scene.Chooser.dilint);

        scene.Advert.Dilreklamonay();
        Assert.Equal([variant], scene.ActiveVariants(DilReklam.PanelPath));
        Assert.Equal(code, scene.Advert.ulke1);
        Assert.Same(scene.Object(DilReklam.PanelPath + "/" + variant), scene.Advert.ulkedil1);
    }

    [Fact]
    public void Choosing_the_current_language_again_changes_nothing()
    {
        using var scene = new LanguageScene(storedCode: 3);
        Assert.Equal(["check3"], scene.ShownTicks());
        Choose(scene, nameof(DilSec.Ger));
        // Repeats the choice to show that a tick is set, not toggled.
        Choose(scene, nameof(DilSec.Ger));
        Assert.Equal(["check3"], scene.ShownTicks());
        Assert.Equal(3, scene.StoredCode);
    }

    [Fact]
    public void Variants_are_only_ever_switched_on()
    {
        using var scene = new LanguageScene(withChooser: false, storedCode: 1);
        // Es stays on although the stored code is 1, because opening the panel adds its own
        // variant and hides none. After the change to code 2 below, En, Tr and Es are all active.
        scene.Object(DilReklam.PanelPath + "/Es").SetActive(true); // opened by the scene itself
        scene.Advert.Dilreklamonay();
        scene.Advert.Dilreklamonay();
        Assert.Equal(["En", "Es"], scene.ActiveVariants(DilReklam.PanelPath));

        scene.Host.Prefs.SetInt(LanguageCode.Key, 2);
        scene.Advert.Dilreklamonay();
        Assert.Equal(["En", "Tr", "Es"], scene.ActiveVariants(DilReklam.PanelPath));
        Assert.Empty(scene.ActiveVariants(Tanglewick.Game.Social.RateUs.PanelPath));
    }

    /// <summary>
    /// These codes lie just outside 1 to 4 or below zero. Unlike an empty store, they are kept and
    /// not replaced by English.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_code_the_game_never_writes_shows_no_tick_and_opens_no_variant(int code)
    {
        using var scene = new LanguageScene(storedCode: code, noAdSeenActive: true);
        Assert.Empty(scene.ShownTicks());
        scene.Advert.Dilreklamonay();
        scene.RateUs.DilRateUs();
        foreach (var panel in LanguageScene.Panels) Assert.Empty(scene.ActiveVariants(panel));
        Assert.Null(scene.Advert.ulkedil1);
        Assert.Null(scene.RateUs.ud);
        Assert.Equal(code, scene.StoredCode);
        Assert.Equal(code, scene.Advert.ulke1);

        // A choice must still work when no earlier tick is there to hide.
        Choose(scene, nameof(DilSec.Tur));
        Assert.Equal(["check2"], scene.ShownTicks());
    }

    [Fact]
    public void The_advert_panel_opened_before_any_choice_writes_English_and_opens_En()
    {
        using var scene = new LanguageScene(withChooser: false);
        Assert.Null(scene.StoredCode);
        scene.Advert.Dilreklamonay();
        Assert.Equal(1, scene.StoredCode);
        Assert.Equal(["En"], scene.ActiveVariants(DilReklam.PanelPath));
    }

    [Fact]
    public void The_rate_us_prompt_in_Spanish_keeps_the_variant_it_opened()
    {
        using var scene = new LanguageScene(withChooser: false, storedCode: 4);
        scene.RateUs.DilRateUs();
        Assert.Same(scene.Object("Canvas/RateUs/Es"), scene.RateUs.ud);
        Assert.True(scene.RateUs.ud!.ActiveInHierarchy);
        Assert.Equal(4, scene.RateUs.u);
        Assert.Equal(["Es"], scene.ActiveVariants("Canvas/RateUs"));
    }

    [Fact]
    public void The_no_advert_panel_picks_its_language_the_first_time_it_is_switched_on()
    {
        using var scene = new LanguageScene(withChooser: false, storedCode: 3);
        var panel = scene.Object(NoAdSeenDil.PanelPath);
        // Three frames with the panel off choose nothing; its component picks the variant only
        // once the panel is active and a frame has run.
        scene.Host.Step(3);
        Assert.Empty(scene.ActiveVariants(NoAdSeenDil.PanelPath));

        panel.SetActive(true);
        scene.Host.Step();
        Assert.Equal(["D"], scene.ActiveVariants(NoAdSeenDil.PanelPath));
        Assert.Equal(3, panel.GetComponent<NoAdSeenDil>()!.adulke);
    }

    [Fact]
    public void A_hidden_panel_gets_its_variant_ready_for_when_it_opens()
    {
        using var scene = new LanguageScene(withChooser: false, storedCode: 2);
        var panel = scene.Object(DilReklam.PanelPath);
        // The variant is switched on under an inactive parent, so it becomes active in the
        // hierarchy only when the panel itself is shown.
        panel.SetActive(false);
        scene.Advert.Dilreklamonay();
        Assert.Equal(["Tr"], scene.ActiveVariants(DilReklam.PanelPath));
        panel.SetActive(true);
        Assert.True(scene.Advert.ulkedil1!.ActiveInHierarchy);
    }

    [Fact]
    public void A_panel_without_the_variant_is_logged_and_nothing_breaks()
    {
        using var scene = new LanguageScene(withChooser: false, storedCode: 4);
        scene.Object("Canvas/RateUs/Es").Destroy();
        // Steps once so that the prompt looks for Es in a scene that no longer has it.
        scene.Host.Step();
        scene.RateUs.DilRateUs();
        Assert.Null(scene.RateUs.ud);
        Assert.Contains(scene.Host.Log.Lines, l => l.Contains("Canvas/RateUs") && l.Contains("'Es'"));
        // A panel path that does not exist also gives null instead of throwing.
        Assert.Null(LocalizedPanel.Activate(scene.Host.Engine, "Canvas/Nowhere"));
    }

    /// <summary>
    /// Calls the method by name because attribute arguments must be constants; nameof lets the
    /// compiler check the names. The method has to be public and take no parameters.
    /// </summary>
    private static void Choose(LanguageScene scene, string button) =>
        typeof(DilSec).GetMethod(button)!.Invoke(scene.Chooser, null);
}
