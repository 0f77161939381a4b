/*
 * Checks keyframe animation at three levels: easings and curves sampled directly, clips played by
 * components in a headless scene, and a clip read from a JSON resource. The playback tests build
 * their objects inside the scene callback, step the host a known number of frames, then read the
 * transform or colour the clip should have reached by then. Their numbers rest on 60 steps to the
 * second, so 15 steps are 0.25 s.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Animations;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;
using Tanglewick.Tests.Content;

namespace Tanglewick.Tests.Rendering;

public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scenes, clips and log lines
    /// do not carry over from one test to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wraps one number as the keyframe's value array; keys with several channels, such as colours
    /// and positions, are built directly in the tests.
    /// </summary>
    private static Keyframe Key(float time, float value, Easing easing = Easing.Linear) => new(time, [value], easing);

    // Scale 0 -> 1 over 0.5 s, then a fade to half alpha by 1 s.
    private static AnimationClip PopIn() => new AnimationClip("PopIn")
        .With(AnimatedProperty.Scale, Key(0, 0), Key(0.5f, 1))
        .With(AnimatedProperty.Alpha, Key(0.5f, 1), Key(1f, 0.5f));

    /// <summary>
    /// The halfway rows match u² = 0.25 for EaseIn and 1 - (1 - u)² = 0.75 for EaseOut; EaseInOut
    /// at 0.25 matches 3u² - 2u³ = 0.15625. Step keeps the old value until u reaches 1.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.5f, 0.5f)]
    [InlineData(Easing.Step, 0.5f, 0f)]
    [InlineData(Easing.Step, 1f, 1f)]
    [InlineData(Easing.EaseIn, 0.5f, 0.25f)]
    [InlineData(Easing.EaseOut, 0.5f, 0.75f)]
    [InlineData(Easing.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(Easing.EaseOutBack, 0f, 0f)]
    [InlineData(Easing.EaseOutBack, 1f, 1f)]
    public void Easings_map_progress_between_keyframes(Easing easing, float u, float expected) =>
        Assert.Equal(expected, easing.Apply(u), 4);

    /// <summary>
    /// Samples u from 0.01 to 0.99 only, since the table above already pins both ends to exactly 0
    /// and 1.
    /// </summary>
    [Fact]
    public void A_pop_overshoots_before_it_settles() =>
        Assert.True(Enumerable.Range(1, 99).Max(i => Easing.EaseOutBack.Apply(i / 100f)) > 1.05f);

    /// <summary>
    /// The scale keys lie at 0 and 0.5 s, so 0.125 s is a quarter of the way and gives 0.25. Times
    /// outside the keys take the nearest end value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.25f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1f)]
    [InlineData(9f, 1f)]
    public void A_curve_holds_its_ends_and_interpolates_between(float time, float expected)
    {
        var curve = PopIn().Curves[0];
        Assert.Equal(expected, curve.Sample(time).X, 4);
    }

    [Fact]
    public void An_animator_plays_from_when_it_is_switched_on_and_holds_the_last_pose()
    {
        Animator animator = null!;
        SpriteRenderer star = null!;
        _host.LoadScene(e =>
        {
            var o = e.Objects.Create("Star1");
            star = o.AddComponent<SpriteRenderer>();
            animator = o.AddComponent<Animator>();
            animator.Clip = PopIn();
            // Switched off before the first step, so the second that follows must leave the scale
            // at one instead of the clip's starting zero.
            animator.Enabled = false;
        });
        _host.StepSeconds(1);
        Assert.Equal(Vector3.One, star.Transform.LocalScale);

        animator.Enabled = true;
        // No step has run since the animator was enabled: switching it on applies the first pose
        // at once.
        Assert.Equal(Vector3.Zero, star.Transform.LocalScale);
        Assert.True(animator.IsPlaying);
        _host.Step(15);
        Assert.Equal(0.5f, star.Transform.LocalScale.X, 2);
        _host.Step(15);
        Assert.Equal(1f, star.Transform.LocalScale.X, 2);
        Assert.Equal(1f, star.Color.A, 2);
        // 45 steps since enabling make 0.75 s, halfway through the fade from 1 to 0.5, hence alpha
        // 0.75.
        _host.Step(15);
        Assert.Equal(0.75f, star.Color.A, 2);
        _host.Step(60);
        Assert.Equal(0.5f, star.Color.A, 3);
        Assert.False(animator.IsPlaying);

        // Going off and on again rewinds to time 0, even though the clip had finished and was
        // holding its last pose.
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal(Vector3.Zero, star.Transform.LocalScale);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var clip = new AnimationClip("Spin") { Loop = true }.With(AnimatedProperty.Rotation, Key(0, 0), Key(1, 360));
        // 1.25 s wraps to 0.25 s in a clip one second long, and a quarter of 360 degrees is 90.
        Assert.Equal(90f, clip.ClipTime(1.25f) * 360f, 3);
        Animator animator = null!;
        _host.LoadScene(e =>
        {
            animator = e.Objects.Create("Spinner").AddComponent<Animator>();
            animator.Clip = clip;
        });
        // Two whole turns and a quarter; the angle is compared to the nearest degree.
        _host.StepSeconds(2.25);
        Assert.True(animator.IsPlaying);
        Assert.Equal(90f, animator.Transform.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void An_animation_plays_a_named_clip_on_its_object_and_children()
    {
        Animation animation = null!;
        UIImage flash = null!;
        GameObject label = null!;
        _host.LoadScene(e =>
        {
            var canvas = UiKit.Canvas(e).GameObject;
            var o = UiKit.Element(canvas, "Flash", new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
            flash = o.AddComponent<UIImage>();
            label = UiKit.Element(o, "Text", new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
            label.AddComponent<UIText>().Color = new Color(1, 1, 1);
            animation = o.AddComponent<Animation>();
            animation.Clips.Add(new AnimationClip("Flash")
                .With(AnimatedProperty.Alpha, Key(0, 1), Key(0.5f, 0))
                .With(AnimatedProperty.Color, "Text", new Keyframe(0, [1, 0, 0]), new Keyframe(0.5f, [0, 0, 1])));
            animation.Clips.Add(new AnimationClip("Slide").With(AnimatedProperty.Position, new Keyframe(0, [0, 0]), new Keyframe(1, [100, 50])));
        });
        Assert.False(animation.IsPlaying);
        Assert.True(animation.Play("Flash"));
        Assert.True(animation.IsPlayingClip("Flash"));
        // Halfway through the 0.5 s clip. The colour curve's path "Text" sends it to the child,
        // whose alpha stays 1 because the keys give only red, green and blue.
        _host.Step(15);
        Assert.Equal(0.5f, flash.Color.A, 2);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 1), Round(label.GetComponent<UIText>()!.Color));
        _host.Step(30);
        Assert.False(animation.IsPlaying);
        Assert.Equal(0f, flash.Color.A);

        Assert.True(animation.Play("Slide"));
        _host.Step(60);
        Assert.Equal(new Vector2(100, 50), flash.GetComponent<UIRect>()!.Position);

        // An unknown name is not an exception: Play returns false and logs a line holding the
        // object's path in the scene.
        Assert.False(animation.Play("Bitti_EN"));
        Assert.Contains("Animation on Canvas/Flash has no clip named 'Bitti_EN'", _host.Log.Lines);
    }

    [Fact]
    public void A_clip_resource_file_loads_by_name()
    {
        using var content = new ContentFixture();
        content.Resource("clips/Pop.json", """
            { "type": "AnimationClip", "Loop": false, "Curves": [
                { "Property": "Scale", "Keys": [{ "Time": 0, "Value": [0], "Easing": "EaseOut" }, { "Time": 0.3, "Value": [1.2] }, { "Time": 0.4, "Value": [1] }] },
                { "Property": "Color", "Path": "Glow", "Keys": [{ "Time": 0, "Value": [1, 1, 0, 0.5] }] } ] }
            """).Open();
        // Found by bare file name, without the "clips" folder or the extension.
        var clip = content.Host.Engine.Resources.Get<AnimationClip>("Pop");
        Assert.Equal("Pop", clip.Name);
        // The latest key of the longest curve sets the duration; the colour curve has a single key
        // at 0.
        Assert.Equal(0.4f, clip.Duration, 4);
        // The easing of a keyframe shapes the way to the next one.
        Assert.Equal(1.2f * 0.75f, clip.Curves[0].Sample(0.15f).X, 3);
        // The key at 0.3 s names no easing and so runs linearly: halfway from 1.2 to 1 is 1.1.
        Assert.Equal(1.1f, clip.Curves[0].Sample(0.35f).X, 3);
        Assert.Equal(new Vector4(1, 1, 0, 0.5f), clip.Curves[1].Sample(0.2f));
    }

    /// <summary>
    /// Two decimals hide the small float error in the played time, so colours can be compared with
    /// plain equality.
    /// </summary>
    private static Color Round(Color c) => new(MathF.Round(c.R, 2), MathF.Round(c.G, 2), MathF.Round(c.B, 2), MathF.Round(c.A, 2));
}
