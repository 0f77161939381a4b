using Tanglewick.Game.Progress;
using Tanglewick.Game.Settings;
using Tanglewick.Game.Social;
using Tanglewick.Tests.Services;

namespace Tanglewick.Tests.Game.Social;

public sealed class FeedbackTests
{
    [Fact]
    public void Accepting_records_the_agreement_opens_the_store_and_gives_back_all_bar_buttons_but_the_hint()
    {
        using var scene = new FeedbackScene();
        scene.Prompt.Oyla();

        Assert.Equal(1, scene.Host.Prefs.GetInt(PreferenceKeys.RateUs));
        Assert.Equal(["market://details?id=com.mirevast.tanglewick"], scene.Opened);
        // The order is that of FeedbackScene.Bar: help, reply, back to levels, settings. All four
        // start switched off, so each true was set by the call.
        Assert.Equal([false, true, true, true], FeedbackScene.Bar.Select(scene.Pressable));
    }

    [Fact]
    public void The_agreement_stays_when_the_store_cannot_be_opened_or_there_is_no_opener()
    {
        // This opener still records the address but reports failure. The agreement must be stored
        // whatever the outcome of opening.
        using var failing = new FeedbackScene(new FeedbackScene.RecordingOpener { Fails = true });
        failing.Prompt.Oyla();
        Assert.Equal(1, failing.Host.Prefs.GetInt(PreferenceKeys.RateUs));

        using var none = new FeedbackScene(withOpener: false);
        none.Prompt.Oyla();
        Assert.Equal(1, none.Host.Prefs.GetInt(PreferenceKeys.RateUs));
        Assert.Contains(none.Host.Log.Lines, l => l.StartsWith("No URL opener", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without a contact address in the settings the link falls back to the default one. Spaces in
    /// the subject are escaped as %20, and the body parameter is present but empty.
    /// </summary>
    [Theory]
    [InlineData("team@mirevast.test", "mailto:team@mirevast.test?subject=Mirevast%20-%20Tanglewick&body=")]
    [InlineData(null, "mailto:hello@mirevast.example?subject=Mirevast%20-%20Tanglewick&body=")]
    public void The_mail_link_names_the_makers_and_the_escaped_subject_and_an_empty_body(string? contact, string url)
    {
        using var scene = new FeedbackScene(settings: contact == null ? null : new GameSettings { ContactAddress = contact });
        scene.Mail.MailSend();
        Assert.Equal([url], scene.Opened);
    }

    [Fact]
    public void The_prompts_buttons_react_only_while_it_shows()
    {
        using var scene = new FeedbackScene();
        // The prompt has not been opened, so its images are disabled and the clicks must reach
        // nothing. The bar staying off shows that the No button did not react either.
        scene.Click(RateUs.Yes);
        scene.Click(RateUs.No);
        Assert.Empty(scene.Opened);
        Assert.False(scene.Host.Prefs.HasKey(PreferenceKeys.RateUs));
        Assert.All(FeedbackScene.Bar, path => Assert.False(scene.Pressable(path)));
    }

    [Fact]
    public void Rate_now_opens_the_store_and_closes_the_prompt()
    {
        // Language code 3 selects the variant named "D", which is checked before and after the
        // click.
        using var scene = new FeedbackScene(language: 3);
        scene.OpenPrompt();
        Assert.True(scene.Host.Find("Canvas/RateUs/D")!.ActiveSelf);

        scene.Click(RateUs.Yes);

        Assert.Equal([GameLinks.StoreLink], scene.Opened);
        Assert.Equal(1, scene.Host.Prefs.GetInt(PreferenceKeys.RateUs));
        Assert.False(scene.Shows(RateUs.PanelPath) || scene.Shows(RateUs.Yes) || scene.Shows(RateUs.No));
        // Find skips inactive objects, so null means that the variant was switched off when the
        // prompt closed.
        Assert.Null(scene.Host.Find("Canvas/RateUs/D"));
        Assert.Equal([false, true, true, true], FeedbackScene.Bar.Select(scene.Pressable));
        // A second click at the same place must open nothing more, since the closed prompt no
        // longer reacts.
        scene.Click(RateUs.Yes);
        Assert.Single(scene.Opened);
    }

    [Fact]
    public void Later_closes_the_prompt_gives_back_the_buttons_and_leaves_the_choice_open()
    {
        using var scene = new FeedbackScene();
        // Opening the prompt in a level stores 0, so the test starts from that value. Choosing
        // later must leave it at 0 and not turn it into an agreement.
        scene.Host.Prefs.SetInt(PreferenceKeys.RateUs, 0);
        scene.OpenPrompt();
        scene.Click(RateUs.No);

        Assert.Empty(scene.Opened);
        Assert.Equal(0, scene.Host.Prefs.GetInt(PreferenceKeys.RateUs));
        Assert.False(scene.Shows(RateUs.PanelPath));
        Assert.Null(scene.Host.Find("Canvas/RateUs/En"));
        Assert.Equal([false, true, true, true], FeedbackScene.Bar.Select(scene.Pressable));
    }

    [UnixFact]
    public void The_real_opener_gets_the_store_and_mail_links_as_single_arguments_and_refuses_other_schemes()
    {
        using var standIn = new StandInOpener();
        standIn.Install();
        var settings = new GameSettings { ContactAddress = "team@mirevast.test" };
        using var scene = new FeedbackScene(standIn.Opener(settings), settings);

        scene.Prompt.Oyla();
        scene.Mail.MailSend();
        // A file address is neither a store nor a mail link, so it must end up in the log and not
        // start the program.
        GameLinks.Open(scene.Host.Engine, "file:///etc/passwd");

        WaitFor(() => standIn.Calls().Count >= 2);
        // The two openers run side by side, so either may record first.
        Assert.Equal(
            new[] { GameLinks.StoreLink, "mailto:team@mirevast.test?subject=Mirevast%20-%20Tanglewick&body=" }.Order(StringComparer.Ordinal),
            standIn.Calls().Select(call => Assert.Single(call[^1..])).Order(StringComparer.Ordinal));
        Assert.Contains(standIn.Log.Lines, l => l.StartsWith("Address refused", StringComparison.Ordinal) && l.Contains("file:///etc/passwd"));
        // Three addresses were handed over and two are expected here, the refused one leaving no
        // call.
        Assert.Equal(2, standIn.Calls().Count);
    }

    // The opener runs as its own process; its record appears when it has run, however slow the machine.
    private static void WaitFor(Func<bool> done)
    {
        // The limit only ends the waiting and raises no error. After a timeout the assertions that
        // follow are what fail.
        var until = DateTime.UtcNow.AddMinutes(2);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(20);
    }
}
