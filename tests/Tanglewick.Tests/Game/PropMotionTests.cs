/*
 * Checks props that spin or pulse by stepping a headless host with chosen frame lengths and
 * reading the transform afterwards. The Prop helper builds a scene with one object carrying the
 * component under test and runs its first frame, so the tests measure from a started state. The
 * PingPong and period tests need no host and call the scaler code directly.
 */
using System.Numerics;
using Tanglewick.Game.Props;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game;

public class PropMotionTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The scale differs on each axis, so a
    /// component that writes to the wrong one is noticed.
    /// </summary>
    private static (HeadlessHost host, GameObject prop) Prop<T>() where T : Component, new()
    {
        var host = new HeadlessHost();
        GameObject prop = null!;
        host.LoadScene(e =>
        {
            prop = e.Objects.Create("Cubuk1");
            prop.Transform.LocalScale = new Vector3(1, 0.3f, 2);
            prop.AddComponent<T>();
        });
        host.StepFrame(0.02); // Start
        return (host, prop);
    }

    /// <summary>
    /// Degrees are per frame of 0.02 s: 3.8 stands for 190 degrees per second, and a negative value
    /// turns the other way.
    /// </summary>
    public static TheoryData<Func<(HeadlessHost, GameObject)>, Vector3, float> Spinners => new()
    {
        { Prop<Rotate>, Vector3.UnitZ, 3.8f },
        { Prop<Rotate2>, Vector3.UnitZ, -2f },
        { Prop<Rotate21>, Vector3.UnitX, 0.7f },
        { Prop<Rotate31>, Vector3.UnitZ, -8f },
    };

    [Theory]
    [MemberData(nameof(Spinners))]
    public void Spinners_turn_by_speed_times_the_frame_duration(Func<(HeadlessHost, GameObject)> make, Vector3 axis, float degreesPerFrame)
    {
        var (host, prop) = make();
        using var _ = host;
        var before = prop.Transform.LocalRotation;
        host.StepFrame(0.02);
        // Removing the earlier rotation leaves the turn of one frame. A quaternion and its
        // negative describe the same rotation, hence the absolute value of the dot product.
        var turn = Quaternion.Inverse(before) * prop.Transform.LocalRotation;
        var expected = Quaternion.CreateFromAxisAngle(axis, degreesPerFrame * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.999999f, $"turn {turn} expected {expected}");
    }

    /// <summary>
    /// With a length of 1 the value climbs to 1 and comes back: 1.5 gives 2 - 1.5 = 0.5, and 2.25
    /// is 0.25 into the next round.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.0f, 1.0f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.0f, 0.0f)]
    [InlineData(2.25f, 0.25f)]
    public void PingPong_rises_and_falls_over_twice_the_period(float t, float expected) =>
        Assert.Equal(expected, Scaler.PingPong(t, 1.0f), 4);

    [Fact]
    public void A_scaler_follows_the_game_clock_and_leaves_y_and_z_alone()
    {
        var (host, prop) = Prop<Scale6>();
        using var _ = host;
        host.StepFrame(0.5);
        var t = host.Engine.Time.Time;
        Assert.Equal(Scaler.PingPong(t, 1.0f), prop.Transform.LocalScale.X, 4);
        Assert.Equal(0.3f, prop.Transform.LocalScale.Y);
        Assert.Equal(2f, prop.Transform.LocalScale.Z);
    }

    [Fact]
    public void Scaler_periods_are_the_class_constants()
    {
        var periods = new Scaler[] { new Scale1(), new Scale2(), new Scale3(), new Scale4(), new Scale5(), new Scale6(), new Scale7(), new Scale9() }
            .Select(s => s.L);
        Assert.Equal(new[] { 2.3f, 2.9f, 4.7f, 6.4f, 2.2f, 1.0f, 4.0f, 1.5f }, periods);
    }
}
