/*
 * Checks which bar buttons the components DoButton, DoButtonSettings and DoButSet1 switch off and
 * on, using a fresh BarScene per test. Switching acts on a button's collider, so Pressable shows
 * the state and TapEach shows whether a real press still fires. Some tests press the buttons,
 * others call the stop and start methods directly to reach mixtures of states. The fields in which
 * a component keeps the objects it found are checked as well.
 */
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>The hint and settings buttons switching the other bar buttons off and on.</summary>
public sealed class ButtonSwitchTests
{
    /// <summary>
    /// The order fixes how the true/false lists below are read: hint, retry, back, settings.
    /// </summary>
    private static readonly string[] Four = ["Help", "Reply", "BackLevels", "Settings"];

    [Fact]
    public void After_the_hint_button_only_it_reacts_and_one_StartButtons_brings_the_rest_back()
    {
        using var bar = new BarScene();
        Assert.Equal(["Help", "Help"], bar.TapEach("Help", "Help"));
        // Help fires again while the other three stay silent. It has now been pressed three times,
        // yet a single StartButtons below restores them, so presses are not counted up.
        Assert.Equal(["Help"], bar.TapEach(Four));
        Assert.Equal([true, false, false, false], Four.Select(bar.Pressable));
        Assert.True(bar.Pressable("Next"));

        var hint = bar.Component<DoButton>("Help");
        hint.StartButtons();
        Assert.All(Four, b => Assert.True(bar.Pressable(b)));
        Assert.Same(bar.Button("Reply"), hint.reply);
        Assert.Same(bar.Button("BackLevels"), hint.back);
        Assert.Same(bar.Button("Settings"), hint.set);
    }

    [Fact]
    public void After_the_settings_button_only_it_reacts_and_StartButton_brings_the_rest_back()
    {
        using var bar = new BarScene();
        Assert.Equal(["Settings"], bar.TapEach("Settings"));
        Assert.Equal(["Settings"], bar.TapEach(Four));

        var settings = bar.Component<DoButtonSettings>("Settings");
        settings.StartButton();
        // Help comes last on purpose: its press switches Reply and BackLevels off, so tapped first
        // it would silence them.
        Assert.Equal(["Reply", "BackLevels", "Help"], bar.TapEach("Reply", "BackLevels", "Help"));
        Assert.Same(bar.Button("Help"), settings.help);
        Assert.Same(bar.Button("Reply"), settings.reply);
        Assert.Same(bar.Button("BackLevels"), settings.back);
    }

    [Fact]
    public void Each_component_switches_only_its_own_three_buttons()
    {
        using var bar = new BarScene();
        var hint = bar.Component<DoButton>("Help");
        var settings = bar.Component<DoButtonSettings>("Settings");

        // The settings side switches Help, Reply and BackLevels off; the hint side then switches
        // Reply, BackLevels and Settings on. Help is not in the hint's own set, so it stays off.
        settings.StopButton();
        hint.StartButtons();
        Assert.Equal([false, true, true, true], Four.Select(bar.Pressable));

        // The reverse case: Reply, BackLevels and Settings go off, then Help, Reply and BackLevels
        // come on, which leaves Settings off.
        hint.StopButtons();
        settings.StartButton();
        Assert.Equal([true, true, true, false], Four.Select(bar.Pressable));
        // The sprites stay enabled throughout: a switched-off button is still drawn.
        Assert.All(Four, b => Assert.True(bar.Component<SpriteRenderer>(b).Enabled));
    }

    [Fact]
    public void StartButtonSet_logs_shows_the_done_icon_and_switches_retry_back_and_hint_on()
    {
        using var bar = new BarScene();
        var hint = bar.Component<DoButton>("Help");
        // Together the two stops put all four buttons off, so each true below is the work of
        // StartButtonSet; Settings is not in its set and stays off.
        bar.Component<DoButtonSettings>("Settings").StopButton();
        hint.StopButtons();

        hint.StartButtonSet();
        Assert.Contains(DoButton.StartButtonSetLine, bar.Host.Log.Lines);
        Assert.True(bar.Host.Find("Level2/okicon")!.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal([true, true, true, false], Four.Select(bar.Pressable));
        // StartButtonSet keeps what it finds in fields of its own, apart from the reply and back
        // that StartButtons uses.
        Assert.Same(bar.Host.Find("Level2/okicon"), hint.okiS);
        Assert.Same(bar.Button("Reply"), hint.replyS);
        Assert.Same(bar.Button("BackLevels"), hint.backS);
        Assert.Same(bar.Button("Help"), hint.helpS);
    }

    [Fact]
    public void StartButtonSet_in_a_scene_without_the_done_icon_still_switches_the_buttons()
    {
        using var bar = new BarScene(withDoneIcon: false);
        var hint = bar.Component<DoButton>("Help");
        hint.StopButtons();
        hint.StartButtonSet();
        // The missing icon leaves the field null and its path in the log, and the method still
        // goes on to the buttons.
        Assert.Null(hint.okiS);
        Assert.Contains(bar.Host.Log.Lines, l => l.Contains(DoButton.DoneIconPath));
        Assert.True(bar.Pressable("Reply"));
    }

    [Fact]
    public void DoButSet1_switches_only_the_back_button_and_its_press_calls_neither()
    {
        using var bar = new BarScene();
        var set1 = bar.Component<DoButSet1>("Set1");
        Assert.Equal(["Set1"], bar.TapEach("Set1"));
        Assert.All(Four, b => Assert.True(bar.Pressable(b)));
        // back1 is still null after the press, which shows that StopButtonL1, which fills it, was
        // not run by the tap.
        Assert.Null(set1.back1);

        set1.StopButtonL1();
        Assert.Equal([true, true, false, true], Four.Select(bar.Pressable));
        Assert.Same(bar.Button("BackLevels"), set1.back1);
        Assert.True(bar.Component<SpriteRenderer>("BackLevels").Enabled);
        // Undoes the one switch made above; the other three buttons were never off.
        set1.StartButtonL1();
        Assert.All(Four, b => Assert.True(bar.Pressable(b)));
    }
}
