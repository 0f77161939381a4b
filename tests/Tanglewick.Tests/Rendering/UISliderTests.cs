/*
 * Checks how a UISlider takes its value from code, from a scene and from dragging, and when it
 * tells its listeners. Slider builds one with two logs: Changed collects the values passed to
 * OnValueChanged, and Released those passed to OnRelease. Comparing a whole log checks the values,
 * their order and that nothing extra fired. Pointer tests step the engine after each input, so
 * that the slider sees every position.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Rendering;

public sealed class UISliderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A 440 x 40 slider in the middle of a 1280 x 720 canvas: the handle's centre runs from x 440 to 840.
    private (UISlider Slider, CallLog Changed, CallLog Released) Slider(float value = 0.5f)
    {
        UISlider slider = null!;
        CallLog changed = null!, released = null!;
        _host.LoadScene(e =>
        {
            changed = UiKit.Log(e);
            released = e.Objects.Create("Released").AddComponent<CallLog>();
            var canvas = UiKit.Canvas(e).GameObject;
            slider = UiKit.Element(canvas, "Music", new(0.5f, 0.5f), Vector2.Zero, new(440, 40)).AddComponent<UISlider>();
            // The value is set before the listeners are added, so this assignment cannot show up
            // in the logs.
            slider.Value = value;
            slider.OnValueChanged.Add(UiKit.Call(changed, nameof(CallLog.Take)));
            slider.OnRelease.Add(UiKit.Call(released, nameof(CallLog.Take)));
        });
        _host.Step();
        return (slider, changed, released);
    }

    [Fact]
    public void A_value_set_by_code_fires_once_with_the_new_clamped_value()
    {
        var (slider, changed, _) = Slider();
        // 0.2 fires, and the same value again does not. 7 is clamped to 1 before it is passed on.
        // The last two lines fire nothing, and NaN leaves the 0.4 in place.
        slider.Value = 0.2f;
        slider.Value = 0.2f;
        slider.Value = 7f;
        slider.SetValueWithoutNotify(0.4f);
        slider.Value = float.NaN;
        Assert.Equal([0.2f, 1f], changed.Values);
        Assert.Equal(0.4f, slider.Value);
    }

    [Fact]
    public void A_scene_value_is_taken_without_firing_and_a_narrower_range_clamps_it()
    {
        var (slider, changed, _) = Slider(value: 0.7f);
        Assert.Equal(0.7f, slider.Value);
        Assert.Empty(changed.Values);
        // Narrowing the range moves the value from 0.7 to 0.5, and that counts as a change and
        // fires.
        slider.MaxValue = 0.5f;
        Assert.Equal([0.5f], changed.Values);
    }

    [Fact]
    public void Values_from_a_scene_file_are_settled_after_the_range_whatever_their_order()
    {
        _host.LoadSceneJson("""
            { "objects": [{ "name": "Canvas", "components": [{ "type": "Canvas" }], "children": [
                { "name": "Volume", "components": [{ "type": "UIRect", "Size": [400, 40] },
                  { "type": "UISlider", "Value": 40, "MaxValue": 100, "WholeNumbers": true }] } ] }] }
            """);
        var slider = _host.Find("Canvas/Volume")!.GetComponent<UISlider>()!;
        // Value stands before MaxValue in the text. Clamped as it was read, against the default
        // maximum of 1, it would have ended as 1 and not 40.
        Assert.Equal(40f, slider.Value);
        slider.Value = 40.6f;
        // WholeNumbers rounds to the nearest, so 40.6 becomes 41.
        Assert.Equal(41f, slider.Value);
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_letting_go_fires_the_release_once()
    {
        var (slider, changed, released) = Slider();
        _host.PressScreen(new Vector2(440, 360));
        _host.Step();
        Assert.Equal(0f, slider.Value, 3);
        _host.MoveScreen(new Vector2(740, 380));
        _host.Step();
        // The handle's centre travels 400 pixels, so x 740 gives (740 - 440) / 400 = 0.75. The
        // pointer's height plays no part.
        Assert.Equal(0.75f, slider.Value, 3);
        _host.MoveScreen(new Vector2(2000, 100));
        _host.Step();
        // The pointer is far outside the slider now, but the drag holds until it is let go, and
        // the value stops at the end of the range.
        Assert.Equal(1f, slider.Value, 3);
        Assert.Empty(released.Values);
        _host.Release();
        _host.Step();
        Assert.Equal([0f, 0.75f, 1f], changed.Values.Select(v => MathF.Round(v, 3)));
        Assert.Equal([1f], released.Values);
        // After the release the pointer passes over the slider again, and the value must stay
        // where it was.
        _host.MoveScreen(new Vector2(500, 360));
        _host.Step();
        Assert.Equal(1f, slider.Value, 3);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (slider, changed, released) = Slider();
        // Switched off before the press, so no drag can start and the later move and release find
        // nothing to act on.
        slider.Interactable = false;
        _host.PressScreen(new Vector2(440, 360));
        _host.Step();
        _host.MoveScreen(new Vector2(800, 360));
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Equal(0.5f, slider.Value);
        Assert.Empty(changed.Values);
        Assert.Empty(released.Values);
    }
}
