using Tanglewick.Game.Audio;
using Tanglewick.Game.Language;
using Tanglewick.Game.Progress;
using Tanglewick.Platform.Audio;
using Tanglewick.Platform.Content;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>The menu scene files hold every object their components look up, with the parts they use.</summary>
public sealed class MenuSceneFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public MenuSceneFileTests() => _host.UseGameContent(typeof(Loadlevel).Assembly);

    public void Dispose() => _host.Dispose();

    private Dictionary<string, PlannedObject> Plan(string scene) =>
        _host.Content.PrepareScene(scene).Objects.ToDictionary(o => o.Path);

    private static void Has<T>(Dictionary<string, PlannedObject> plan, string path)
    {
        Assert.True(plan.TryGetValue(path, out var o), $"no object '{path}'");
        Assert.Contains(typeof(T), o!.Components);
    }

    [Fact]
    public void The_level_select_scene_has_every_panel_level_group_and_bar_part()
    {
        var plan = Plan(SceneNames.ScrollLevel);
        for (var level = 1; level <= 99; level++)
        {
            var button = LevelMap.LevelButton(level);
            Has<UIButton>(plan, button);
            foreach (var mark in new[] { "Ok", "Star1", "Star2", "Star3" }) Has<UIImage>(plan, button + "/" + mark);
            var firstOfPanel = (level - 1) % 9 == 0;
            Assert.Equal(!firstOfPanel, plan.ContainsKey(button + "/kilit"));
            if (!firstOfPanel) Has<UIImage>(plan, button + "/kilit");
        }
        Assert.All(Enumerable.Range(1, 11), k => Assert.True(plan.ContainsKey(LevelMap.Panel(k))));
        Assert.All(Enumerable.Range(2, 10), k => Has<UIImage>(plan, LevelMap.GroupButton(k) + "/Kilit"));
        Has<UIButton>(plan, LevelMap.Strip + "/ButtonLevel1-9");
        Has<KilitAc>(plan, LevelMap.Strip);
        Has<GroupStrip>(plan, LevelMap.Strip);
        foreach (var path in new[] { ButtonBar.BackLevels, ButtonBar.Settings })
        {
            Has<SpriteRenderer>(plan, path);
            Has<PolygonCollider2D>(plan, path);
        }
        Has<DoButScrolBack>(plan, ButtonBar.BackLevels);
        Has<DoButSet1>(plan, ButtonBar.Settings);
        Assert.Single(plan.Values, o => o.Components.Contains(typeof(ScrollStar)));
    }

    [Fact]
    public void The_start_scene_has_its_music_advert_service_settings_and_loader()
    {
        var plan = Plan(SceneNames.Begin);
        var music = Assert.Single(plan.Values, o => o.Tag == "music");
        Assert.Equal([typeof(LoopMusic), typeof(AudioSource)], music.Components);
        var ads = Assert.Single(plan.Values, o => o.Tag == "Adm");
        Assert.Equal("AdService", ads.Path);
        Assert.Equal([typeof(Tanglewick.Game.Ads.AdManager), typeof(Tanglewick.Game.Ads.LoopAdManager)], ads.Components);

        Has<DilSec>(plan, "Canvas/Settings");
        Assert.All(Enumerable.Range(1, 4), n => Assert.Single(plan.Values, o => o.Tag == "check" + n && o.Components.Contains(typeof(UIImage))));
        Has<SliderM>(plan, "Canvas/Settings/MusicSlider");
        Has<SliderSfx>(plan, "Canvas/Settings/EffectsSlider");
        Has<UIButton>(plan, "Canvas/Settings/Mail");
        Has<CloseOnBack>(plan, "Canvas/Settings/Close");
        Assert.Single(plan.Values, o => o.Components.Contains(typeof(VolumeValueChangeMusic)));
        Assert.Single(plan.Values, o => o.Components.Contains(typeof(VolumeValueChangeSfx)) && o.Components.Contains(typeof(AudioSource)));
        Has<Loadlevel>(plan, "Loader");
        Has<QuitGame>(plan, "Loader");
        Has<NoticeBoard>(plan, "Notices");
        Has<BackKey>(plan, "Notices");
        Assert.False(plan["Canvas/Settings"].ActiveSelf);
    }
}
