using System.Numerics;
using Tanglewick.Game.Progress;

namespace Tanglewick.Tests.Game.Progress;

/// <summary>Scrolling the group strip of the level select screen by dragging and with the wheel.</summary>
public sealed class GroupStripTests
{
    private static MenuScenes Screen() => new MenuScenes(MenuScenes.Solved(9)).Open(SceneNames.ScrollLevel);

    [Fact]
    public void Dragging_moves_the_strip_with_the_pointer_and_clicks_no_group()
    {
        using var menu = Screen();
        var group = LevelMap.GroupButton(2);
        var start = menu.ScreenCentre(group);
        var x = menu.Strip.Transform.Position.X;

        menu.Host.PressScreen(start);
        menu.Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            menu.Host.MoveScreen(start - new Vector2(20 * i, 0));
            menu.Host.Step();
        }
        menu.Host.Release();
        menu.Host.Step();

        // 160 pixels at the reference size, 16 canvas units per world unit.
        Assert.Equal(x - 10, menu.Strip.Transform.Position.X, 3);
        Assert.Equal(start.X - 160, menu.ScreenCentre(group).X, 1);
        Assert.True(menu.Object(LevelMap.Panel(1)).ActiveSelf);
        Assert.False(menu.Object(LevelMap.Panel(2)).ActiveSelf);
    }

    [Fact]
    public void A_press_that_barely_moves_is_still_a_click()
    {
        using var menu = Screen();
        var start = menu.ScreenCentre(LevelMap.GroupButton(2));
        var x = menu.Strip.Transform.Position.X;
        menu.Host.PressScreen(start);
        menu.Host.Step();
        menu.Host.MoveScreen(start + new Vector2(GroupStrip.DragThreshold - 2, 0));
        menu.Host.Step();
        menu.Host.Release();
        menu.Host.Step();
        Assert.Equal(x, menu.Strip.Transform.Position.X);
        Assert.True(menu.Object(LevelMap.Panel(2)).ActiveSelf);
    }

    [Fact]
    public void The_wheel_over_the_strip_scrolls_a_group_a_notch_within_the_ends()
    {
        using var menu = Screen();
        var strip = menu.Strip.GetComponent<GroupStrip>()!;
        var x = menu.Strip.Transform.Position.X;
        menu.Host.MoveScreen(menu.ScreenCentre("Canvas/PanelScrollLevels"));
        menu.Host.Input.Scroll(-1);
        menu.Host.Step();
        Assert.Equal(x - strip.WheelStep, menu.Strip.Transform.Position.X, 3);

        for (var i = 0; i < 20; i++)
        {
            menu.Host.Input.Scroll(-1);
            menu.Host.Step();
        }
        Assert.Equal(strip.MinX, menu.Strip.Transform.Position.X);
        for (var i = 0; i < 20; i++)
        {
            menu.Host.Input.Scroll(2);
            menu.Host.Step();
        }
        Assert.Equal(strip.MaxX, menu.Strip.Transform.Position.X);

        // Over the level panel the wheel leaves the strip alone.
        menu.Host.MoveScreen(menu.ScreenCentre(LevelMap.LevelButton(5)));
        menu.Host.Input.Scroll(-1);
        menu.Host.Step();
        Assert.Equal(strip.MaxX, menu.Strip.Transform.Position.X);
    }

    [Fact]
    public void Under_the_settings_panel_the_strip_neither_drags_nor_scrolls()
    {
        using var menu = Screen();
        LevelSelectTests.Tap(menu, ButtonBar.Settings);
        menu.Host.Step();
        var x = menu.Strip.Transform.Position.X;
        var start = menu.ScreenCentre("Canvas/PanelScrollLevels") + new Vector2(0, 40);
        menu.Host.PressScreen(start);
        menu.Host.Step();
        menu.Host.MoveScreen(start - new Vector2(200, 0));
        menu.Host.Input.Scroll(-1);
        menu.Host.Step();
        menu.Host.Release();
        menu.Host.Step();
        Assert.Equal(x, menu.Strip.Transform.Position.X);
    }

    [Fact]
    public void A_pointer_outside_the_window_or_without_a_position_breaks_nothing()
    {
        using var menu = Screen();
        var x = menu.Strip.Transform.Position.X;
        foreach (var p in new[] { new Vector2(float.NaN, 10), new Vector2(-5000, 99999), new Vector2(float.PositiveInfinity, 0) })
        {
            menu.Host.PressScreen(p);
            menu.Host.Input.Scroll(float.NaN);
            menu.Host.Step();
            menu.Host.Release();
            menu.Host.Step();
        }
        Assert.Equal(x, menu.Strip.Transform.Position.X);
    }
}
