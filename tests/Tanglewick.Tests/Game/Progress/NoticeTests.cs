using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Storage;
using Tanglewick.Tests.Storage;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>A screen that cannot be opened: the game stays where it was and says so.</summary>
public sealed class NoticeTests
{
    [Theory]
    [InlineData(null, "Level 99 is not ready yet.")]
    [InlineData(LanguageCode.Turkish, "Bölüm 99 henüz hazır değil.")]
    [InlineData(LanguageCode.German, "Level 99 ist noch nicht fertig.")]
    [InlineData(LanguageCode.Spanish, "El nivel 99 aún no está listo.")]
    public void A_level_not_made_yet_keeps_the_level_select_screen_and_shows_a_toast(int? language, string text)
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        if (language is { } code) menu.Host.Prefs.SetInt(LanguageCode.Key, code);
        menu.Click("Canvas/Play");
        var screen = menu.Object("LevelSelect");
        var loads = menu.Host.Engine.Scenes.LoadCount;

        // The last level is built last; the map asks for it the same way its buttons do.
        AskForUnbuilt(menu);
        Assert.Equal(SceneNames.ScrollLevel, menu.Scene);
        Assert.Equal(loads, menu.Host.Engine.Scenes.LoadCount);
        Assert.Same(screen, menu.Object("LevelSelect"));
        Assert.False(screen.IsDestroyed);
        Assert.True(menu.Object("Notices/Toast").ActiveSelf);
        Assert.Equal(text, menu.Object("Notices/Toast/Text").GetComponent<UIText>()!.Text);
        Assert.Contains("Scene 'Level99' cannot be loaded: no such scene", menu.Host.Log.Lines);
        Assert.Contains(NoticeBoard.LogPrefix + text, menu.Host.Log.Lines);

        menu.Host.StepSeconds(3.1);
        Assert.False(menu.Object("Notices/Toast").ActiveSelf);
        AskForUnbuilt(menu);
        Assert.True(menu.Object("Notices/Toast").ActiveSelf);
    }

    [ReadOnlyFolderTheory]
    [InlineData(LanguageCode.English, "Progress will not be saved: the save folder cannot be written.")]
    [InlineData(LanguageCode.Turkish, "İlerleme kaydedilmeyecek: kayıt klasörüne yazılamıyor.")]
    [InlineData(LanguageCode.German, "Fortschritt wird nicht gespeichert: Der Ordner ist schreibgeschützt.")]
    [InlineData(LanguageCode.Spanish, "El progreso no se guardará: no se puede escribir en la carpeta.")]
    public void A_saved_game_in_a_read_only_folder_shows_its_stars_and_the_player_is_told_once_that_progress_is_not_saved(int language, string text)
    {
        using var folder = new ReadOnlyFolder();
        ReadOnlyStoreTests.SaveGame(folder, killed: false, language);
        folder.MakeReadOnly();

        using var menu = new MenuScenes(dataFolder: folder.Path).Open(SceneNames.ScrollLevel);
        Assert.Equal(PreferenceStore.SaveState.ReadOnly, menu.Host.Prefs.State);
        Assert.Equal(["Ok", "Star1", "Star2", "Star3"], menu.ShownMarks(1));
        Assert.Equal(["Ok", "Star1", "Star2"], menu.ShownMarks(2));
        Assert.True(menu.Object("Notices/Toast").ActiveSelf);
        Assert.Equal(text, menu.Object("Notices/Toast/Text").GetComponent<UIText>()!.Text);

        // It stays up longer than a missed screen's notice, then goes, and later screens do not repeat it.
        menu.Host.StepSeconds(3.5);
        Assert.True(menu.Object("Notices/Toast").ActiveSelf);
        menu.Host.StepSeconds(3);
        Assert.False(menu.Object("Notices/Toast").ActiveSelf);
        LevelSelectTests.Tap(menu, ButtonBar.BackLevels);
        menu.Click("Canvas/Play");
        menu.Host.Step();
        Assert.Equal(SceneNames.ScrollLevel, menu.Scene);
        Assert.False(menu.Object("Notices/Toast").ActiveSelf);
        Assert.Single(menu.Host.Log.Lines, NoticeBoard.LogPrefix + text);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_tells_the_player_the_same()
    {
        using var folder = new TempFolder();
        var notAFolder = folder.File("a file");
        File.WriteAllText(notAFolder, "in the way");

        using var menu = new MenuScenes(dataFolder: notAFolder).Open(SceneNames.Begin);
        Assert.Equal(PreferenceStore.SaveState.InMemory, menu.Host.Prefs.State);
        Assert.Equal("Progress will not be saved: the save folder cannot be written.", menu.Object("Notices/Toast/Text").GetComponent<UIText>()!.Text);
        Assert.True(menu.Object("Notices/Toast").ActiveSelf);
    }

    [Fact]
    public void A_store_that_saves_tells_the_player_nothing()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        Assert.False(menu.Object("Notices/Toast").ActiveSelf);
        Assert.DoesNotContain(menu.Host.Log.Lines, l => l.StartsWith(NoticeBoard.LogPrefix, StringComparison.Ordinal));
    }

    private static void AskForUnbuilt(MenuScenes menu)
    {
        menu.Host.Objects.AllComponents<Loadlevel>().First().Level99();
        menu.Host.Step();
    }

    [Fact]
    public void A_broken_scene_file_is_reported_as_one_that_cannot_be_opened()
    {
        using var menu = new MenuScenes();
        menu.Host.AddSceneJson("Level7", """{ "objects": [{ "name": "X", "components": [{ "type": "NoSuchComponent" }] }] }""");
        menu.Open(SceneNames.Begin);
        menu.Host.Find("Loader")!.GetComponent<Loadlevel>()!.Level7();
        menu.Host.Step();
        Assert.Equal(SceneNames.Begin, menu.Scene);
        Assert.Equal("Level 7 cannot be opened.", menu.Object("Notices/Toast/Text").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void The_notices_music_and_back_key_stay_one_each_across_the_menus()
    {
        using var menu = new MenuScenes().Open(SceneNames.Begin);
        var board = menu.Object("Notices").GetComponent<NoticeBoard>();
        var music = Assert.Single(menu.Host.Objects.FindAllWithTag("music"));
        menu.Click("Canvas/Play");
        LevelSelectTests.Tap(menu, ButtonBar.BackLevels);
        menu.Click("Canvas/Play");
        Assert.Equal(SceneNames.ScrollLevel, menu.Scene);
        menu.Host.Step(); // a copy that came with the scene goes at the end of its first frame
        Assert.Same(board, Assert.Single(menu.Host.Objects.AllComponents<NoticeBoard>()));
        Assert.Same(music, Assert.Single(menu.Host.Objects.FindAllWithTag("music")));
        Assert.Equal([SceneNames.Begin, SceneNames.ScrollLevel, SceneNames.Begin, SceneNames.ScrollLevel],
            menu.Host.Log.Lines.Where(l => l.StartsWith(NoticeBoard.ScreenPrefix, StringComparison.Ordinal)).Select(l => l[NoticeBoard.ScreenPrefix.Length..]));
    }

    [Theory]
    [InlineData(null, 6, "Solve level 5 to open level 6.")]
    [InlineData(LanguageCode.Turkish, 2, "Bölüm 2 kilitli: önce bölüm 1 çözülmeli.")]
    [InlineData(LanguageCode.German, 9, "Löse erst Level 8, um Level 9 zu öffnen.")]
    [InlineData(LanguageCode.Spanish, 3, "Resuelve el nivel 2 para abrir el nivel 3.")]
    public void A_click_on_a_locked_level_shakes_it_and_says_which_level_opens_it(int? language, int level, string text)
    {
        // Every level before the one before it solved: that one is open, this one locked.
        using var menu = new MenuScenes(MenuScenes.Solved(Enumerable.Range(1, level - 2).ToArray())).Open(SceneNames.Begin);
        if (language is { } code) menu.Host.Prefs.SetInt(LanguageCode.Key, code);
        menu.Click("Canvas/Play");
        var tile = menu.Object(LevelMap.LevelButton(level));
        var rest = tile.GetComponent<UIRect>()!.Position;
        var scene = menu.Scene;

        menu.Click(LevelMap.LevelButton(level));
        Assert.Equal(scene, menu.Scene);
        Assert.Equal(text, menu.Object("Notices/Toast/Text").GetComponent<UIText>()!.Text);
        Assert.True(menu.Object("Notices/Toast").ActiveSelf);
        var nudge = tile.GetComponent<LockedNudge>()!;
        Assert.True(nudge.IsShaking);
        menu.Host.Step(3);
        Assert.NotEqual(rest, tile.GetComponent<UIRect>()!.Position);
        menu.Host.StepSeconds(0.5);
        Assert.False(nudge.IsShaking);
        Assert.Equal(rest, tile.GetComponent<UIRect>()!.Position);
    }

    [Fact]
    public void An_open_level_a_locked_group_and_a_drag_get_the_right_answer()
    {
        using var menu = new MenuScenes(MenuScenes.Solved(1)).Open(SceneNames.Begin);
        menu.Click("Canvas/Play");

        // Level 2 is open: it loads, no notice.
        menu.Click(LevelMap.LevelButton(2));
        Assert.DoesNotContain(menu.Host.Log.Lines, l => l.StartsWith(LockedNudge.LogLine, StringComparison.Ordinal));
        Assert.Equal("Level2", menu.Scene);

        using var map = new MenuScenes(MenuScenes.Solved(1)).Open(SceneNames.ScrollLevel);
        map.Click(LevelMap.GroupButton(2));
        Assert.Contains(LockedNudge.LogLine + "Solve level 9 to open levels 10–18.", map.Host.Log.Lines);

        // A press that drags away before it lets go is not a click on the locked level.
        var lines = map.Host.Log.Lines.Count;
        var at = map.ScreenCentre(LevelMap.LevelButton(5));
        map.Host.PressScreen(at);
        map.Host.Step();
        map.Host.MoveScreen(at + new System.Numerics.Vector2(40, 0));
        map.Host.Step();
        map.Host.MoveScreen(at);
        map.Host.Step();
        map.Host.Release();
        map.Host.Step();
        Assert.DoesNotContain(map.Host.Log.Lines.Skip(lines), l => l.StartsWith(LockedNudge.LogLine, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Level12", 12)]
    [InlineData("Level99", 99)]
    [InlineData("_ScrollLevel", null)]
    [InlineData("Level", null)]
    [InlineData("Level-3", null)]
    public void A_level_scene_name_gives_its_number(string scene, int? level) => Assert.Equal(level, NoticeTexts.LevelNumber(scene));
}
