using System.Numerics;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>The level select screen, on its real scene file, turning saved star keys into stars and locks.</summary>
public sealed class LevelSelectTests
{
    /// <summary>Where the scene file puts the strip before any group is unlocked.</summary>
    private const float AuthoredStripX = 20f;

    public static TheoryData<string, int[], float, int[]> Stores => new()
    {
        // case, solved levels (3 stars each), expected strip x, expected open groups (panel numbers)
        { "fresh install", [], AuthoredStripX, [] },
        { "levels 1 to 5", [1, 2, 3, 4, 5], AuthoredStripX, [] },
        { "level 9 only", [9], 39.9f, [2] },
        { "levels 9, 18 and 27", [9, 18, 27], 19.7f, [2, 3, 4] },
        { "level 90", [90], -49.2f, [11] },
        { "level 90 and more", [9, 18, 45, 90], -49.2f, [2, 3, 6, 11] },
        { "a gap: level 3 without level 2", [3], AuthoredStripX, [] },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Locks_open_and_stars_show_by_which_star_keys_exist(string _, int[] solved, float stripX, int[] openGroups)
    {
        using var menu = new MenuScenes(MenuScenes.Solved(solved)).Open(SceneNames.ScrollLevel);
        for (var panel = 2; panel <= LevelMap.PanelCount; panel++) menu.Stars.UpdatePanel(panel);

        Assert.Equal(new Vector3(stripX, 0, 0), menu.Strip.Transform.Position);
        Assert.Equal(openGroups, Enumerable.Range(2, 10).Where(menu.GroupOpen));
        for (var level = 1; level <= SceneNames.LevelCount; level++)
        {
            var firstOfPanel = (level - 1) % LevelMap.PanelSize == 0;
            Assert.True((firstOfPanel || solved.Contains(level - 1)) == menu.LevelOpen(level), $"level {level}");
            Assert.Equal(solved.Contains(level) ? ["Ok", "Star1", "Star2", "Star3"] : [], menu.ShownMarks(level));
        }
        Assert.Equal(88, Enumerable.Range(1, 99).Count(l => menu.Object(LevelMap.LevelButton(l)).Transform.Find("kilit") != null));
    }

    [Fact]
    public void The_cases_worth_spelling_out()
    {
        using (var menu = new MenuScenes(MenuScenes.Solved(1, 2, 3, 4, 5)).Open(SceneNames.ScrollLevel))
        {
            Assert.All([1, 2, 3, 4, 5, 6], l => Assert.True(menu.LevelOpen(l)));
            Assert.All([7, 8, 9], l => Assert.False(menu.LevelOpen(l)));
        }
        using (var menu = new MenuScenes(MenuScenes.Solved(9)).Open(SceneNames.ScrollLevel))
        {
            Assert.Equal(["Ok", "Star1", "Star2", "Star3"], menu.ShownMarks(9));
            Assert.Equal([1], Enumerable.Range(1, 9).Where(menu.LevelOpen));
        }
        using (var menu = new MenuScenes(MenuScenes.Solved(3)).Open(SceneNames.ScrollLevel))
        {
            Assert.Equal(["Ok", "Star1", "Star2", "Star3"], menu.ShownMarks(3));
            Assert.Equal([1, 4], Enumerable.Range(1, 9).Where(menu.LevelOpen));
        }
    }

    [Theory]
    [InlineData(null, new string[0])]
    [InlineData(1, new[] { "Ok", "Star2" })]
    [InlineData(2, new[] { "Ok", "Star1", "Star2" })]
    [InlineData(3, new[] { "Ok", "Star1", "Star2", "Star3" })]
    [InlineData(7, new[] { "Ok" })]
    [InlineData(0, new[] { "Ok" })]
    public void Each_stored_value_shows_its_images(int? stored, string[] shown)
    {
        var stars = new Dictionary<int, int>();
        if (stored is { } value) stars[1] = stars[13] = value;
        using var menu = new MenuScenes(stars).Open(SceneNames.ScrollLevel);
        menu.Stars.LevelPanel2();
        foreach (var level in new[] { 1, 13 })
        {
            Assert.Equal(shown, menu.ShownMarks(level));
            Assert.Equal(stored ?? 0, menu.Stars.StarsOf(level));
            // Any value, also one the game never writes, counts as solved and opens the next level.
            Assert.Equal(stored != null, menu.LevelOpen(level + 1));
        }
        Assert.Equal(stored ?? 0, menu.Stars.level13stars);
    }

    [Fact]
    public void Every_named_star_operation_draws_its_own_level_and_keeps_its_own_field()
    {
        var stars = Enumerable.Range(1, 99).ToDictionary(l => l, l => l % 3 + 1);
        using var menu = new MenuScenes(stars).Open(SceneNames.ScrollLevel);
        for (var level = 1; level <= 99; level++)
        {
            Invoke(menu.Stars, $"Level{level}star");
            Assert.Equal(StarMarks.ImagesFor(level % 3 + 1), menu.ShownMarks(level));
            Assert.Equal(level % 3 + 1, typeof(ScrollStar).GetProperty($"level{level}stars")!.GetValue(menu.Stars));
        }
        for (var panel = 2; panel <= 11; panel++)
        {
            var last = LevelMap.FirstLevel(panel) + 8;
            Assert.False(menu.LevelOpen(last));
            Invoke(menu.Stars, $"LevelPanel{panel}");
            Assert.True(menu.LevelOpen(last), $"LevelPanel{panel} did not open level {last}");
        }
    }

    [Fact]
    public void Drawing_a_level_shows_its_completion_mark_even_without_a_key()
    {
        using var menu = new MenuScenes().Open(SceneNames.ScrollLevel);
        menu.Stars.Level5star();
        Assert.Equal(["Ok"], menu.ShownMarks(5));
        Assert.False(menu.LevelOpen(6));
    }

    [Fact]
    public void Updating_a_panel_again_or_after_the_store_changed_hides_nothing()
    {
        using var menu = new MenuScenes(new Dictionary<int, int> { [10] = 3 }).Open(SceneNames.ScrollLevel);
        menu.Stars.LevelPanel2();
        menu.Stars.LevelPanel2();
        Assert.Equal(["Ok", "Star1", "Star2", "Star3"], menu.ShownMarks(10));
        Assert.True(menu.LevelOpen(11));

        menu.Host.Prefs.SetInt(PreferenceKeys.Stars(10), 1);
        menu.Host.Prefs.SetInt(PreferenceKeys.Stars(12), 2);
        menu.Stars.LevelPanel2();
        Assert.Equal(["Ok", "Star1", "Star2", "Star3"], menu.ShownMarks(10));
        Assert.Equal(1, menu.Stars.level10stars);
        Assert.Equal(["Ok", "Star1", "Star2"], menu.ShownMarks(12));
        Assert.True(menu.LevelOpen(11));
        Assert.True(menu.LevelOpen(13));

        // A fresh load builds the screen afresh from the store.
        menu.Open(SceneNames.ScrollLevel);
        menu.Stars.LevelPanel2();
        Assert.Equal(["Ok", "Star2"], menu.ShownMarks(10));
    }

    [Fact]
    public void The_first_panel_is_up_and_drawn_when_the_screen_opens()
    {
        using var menu = new MenuScenes(new Dictionary<int, int> { [1] = 2 }).Open(SceneNames.ScrollLevel);
        Assert.True(menu.Object(LevelMap.Panel(1)).ActiveSelf);
        Assert.All(Enumerable.Range(2, 10), k => Assert.False(menu.Object(LevelMap.Panel(k)).ActiveSelf));
        Assert.Equal(["Ok", "Star1", "Star2"], menu.ShownMarks(1));
        Assert.True(menu.LevelOpen(2));
    }

    [Fact]
    public void A_group_button_shows_its_panel_and_brings_it_up_to_date()
    {
        using var menu = new MenuScenes(new Dictionary<int, int> { [9] = 3, [10] = 1 }).Open(SceneNames.ScrollLevel);
        menu.Object(LevelMap.GroupButton(2)).GetComponent<UIButton>()!.Click();
        Assert.True(menu.Object(LevelMap.Panel(2)).ActiveSelf);
        Assert.False(menu.Object(LevelMap.Panel(1)).ActiveSelf);
        Assert.Equal(["Ok", "Star2"], menu.ShownMarks(10));
        Assert.True(menu.Object(LevelMap.GroupButton(2) + "/Marker").ActiveSelf);

        // A locked group button takes no click.
        menu.Object(LevelMap.GroupButton(3)).GetComponent<UIButton>()!.Click();
        Assert.True(menu.Object(LevelMap.Panel(2)).ActiveSelf);
        Assert.False(menu.Object(LevelMap.Panel(3)).ActiveSelf);
    }

    public static TheoryData<int, float> StripRows()
    {
        var rows = new TheoryData<int, float>();
        foreach (var (solved, _, x) in KilitAc.StripPlaces) rows.Add(solved, x);
        return rows;
    }

    [Theory]
    [MemberData(nameof(StripRows))]
    public void Each_strip_place_puts_the_newest_open_group_in_view(int solved, float x)
    {
        using var menu = new MenuScenes(new Dictionary<int, int> { [solved] = 1 }).Open(SceneNames.ScrollLevel);
        Assert.Equal(new Vector3(x, 0, 0), menu.Strip.Transform.Position);
        Assert.Equal(x * menu.Strip.GetComponent<GroupStrip>()!.UnitsPerWorld, menu.Strip.GetComponent<UIRect>()!.Position.X, 3);

        var (topLeft, size) = menu.Object(LevelMap.GroupButton(solved / 9 + 1)).GetComponent<UIRect>()!.GetScreenRect()!.Value;
        var centre = topLeft.X + size.X / 2;
        Assert.InRange(topLeft.X, 0, menu.Host.Engine.Screen.Width - size.X);
        Assert.InRange(centre, menu.Host.Engine.Screen.Width * 0.4f, menu.Host.Engine.Screen.Width * 0.6f);
    }

    [Fact]
    public void The_strip_table_holds_the_authored_places_and_the_last_test_that_holds_wins()
    {
        Assert.Equal(
            [(9, 18, 39.9f), (18, 27, 28.8f), (27, 36, 19.7f), (36, 45, 9.6f), (45, 54, -0.8f),
             (54, 63, -10.8f), (63, 72, -20.6f), (72, 81, -30.6f), (81, 90, -40.4f), (90, 0, -49.2f)],
            KilitAc.StripPlaces);
        using var menu = new MenuScenes(MenuScenes.Solved(9, 45, 63)).Open(SceneNames.ScrollLevel);
        Assert.Equal(-20.6f, menu.Strip.Transform.Position.X);
    }

    [Fact]
    public void ButtonOff_hides_back_and_settings_and_ButtonOn_brings_them_back()
    {
        using var menu = new MenuScenes().Open(SceneNames.ScrollLevel);
        var stars = menu.Stars;
        stars.ButtonOff();
        stars.ButtonOff();
        foreach (var path in new[] { ButtonBar.BackLevels, ButtonBar.Settings })
        {
            Assert.False(menu.Sprite(path).Enabled);
            Assert.False(menu.Collider(path).Enabled);
        }
        Assert.Same(menu.Object(ButtonBar.BackLevels), stars.b1);
        Assert.Same(menu.Object(ButtonBar.Settings), stars.b2);

        Tap(menu, ButtonBar.BackLevels);
        Assert.Equal(SceneNames.ScrollLevel, menu.Host.Engine.Scenes.ActiveScene);

        stars.ButtonOn();
        foreach (var path in new[] { ButtonBar.BackLevels, ButtonBar.Settings })
        {
            Assert.True(menu.Sprite(path).Enabled);
            Assert.True(menu.Collider(path).Enabled);
        }
        Tap(menu, ButtonBar.BackLevels);
        Assert.Equal(SceneNames.Begin, menu.Host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void The_settings_button_opens_the_panel_over_hidden_bar_buttons_and_closing_it_restores_them()
    {
        using var menu = new MenuScenes().Open(SceneNames.ScrollLevel);
        Tap(menu, ButtonBar.Settings);
        Assert.True(menu.Object("Canvas/Settings").ActiveSelf);
        Assert.False(menu.Collider(ButtonBar.BackLevels).Enabled);
        Assert.False(menu.Sprite(ButtonBar.Settings).Enabled);

        menu.Object("Canvas/Settings/Close").GetComponent<UIButton>()!.Click();
        Assert.False(menu.Object("Canvas/Settings").ActiveSelf);
        Assert.True(menu.Collider(ButtonBar.BackLevels).Enabled);
        Assert.True(menu.Sprite(ButtonBar.Settings).Enabled);
    }

    [Fact]
    public void Every_level_button_loads_its_level_and_every_group_button_updates_its_panel()
    {
        using var menu = new MenuScenes().Open(SceneNames.ScrollLevel);
        for (var level = 1; level <= 99; level++)
        {
            var call = Assert.Single(menu.Object(LevelMap.LevelButton(level)).GetComponent<UIButton>()!.OnClick.Calls);
            Assert.Equal(("Loadlevel", $"Level{level}"), (call.Method.DeclaringType!.Name, call.Method.Name));
        }
        for (var panel = 2; panel <= 11; panel++)
        {
            var calls = menu.Object(LevelMap.GroupButton(panel)).GetComponent<UIButton>()!.OnClick.Calls;
            Assert.Contains(calls, c => c.Method.Name == $"LevelPanel{panel}");
            Assert.Contains(calls, c => c.Method.Name == nameof(PanelPicker.Show) && Equals(c.Argument, panel));
        }
    }

    /// <summary>A press and release on a world button, through the real pointer.</summary>
    internal static void Tap(MenuScenes menu, string path)
    {
        var at = menu.Object(path).Transform.Position;
        menu.Host.PressWorld(at.X, at.Y);
        menu.Host.Step();
        menu.Host.Release();
        menu.Host.Step();
    }

    private static void Invoke(object target, string method) => target.GetType().GetMethod(method, Type.EmptyTypes)!.Invoke(target, null);
}
