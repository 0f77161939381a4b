using System.Numerics;
using Tanglewick.Game.Props;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The chapter of things that move (levels 10 to 18): the sticks of levels 16, 17 and 18 sit at their fixed
/// paths with exactly their motion, move as that motion says while the level is played, and stand still
/// from the solve on; the two stick templates move their colliders with them.
/// </summary>
public class Chapter2Tests
{
    /// <summary>The moving props these levels must hold, written out as the level map fixes them.</summary>
    public static TheoryData<string, string[], Type[]> NamedProps => new()
    {
        { "Level16", ["Level16/Cubuk1"], [typeof(Rotate)] },
        { "Level17", ["Level17/Cubuk1", "Level17/Cubuk2"], [typeof(Scale5), typeof(Scale1)] },
        {
            "Level18",
            ["Level18/Cubuk1", "Level18/Cubuk2", "Level18/Cubuk3", "Level18/Cubuk4", "Level18/Cubuk5"],
            [typeof(Scale2), typeof(Scale3), typeof(Scale1), typeof(Scale4), typeof(Scale5)]
        },
    };

    private static HeadlessHost Level(string scene)
    {
        var host = GameHost.Create();
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        host.Step();
        return host;
    }

    /// <summary>A host on the game's content with an empty scene, for a template on its own.</summary>
    private static HeadlessHost Empty()
    {
        var host = GameHost.Create();
        host.LoadScene(_ => { });
        host.Step();
        return host;
    }

    private static GameObject Prop(HeadlessHost host, string path) =>
        host.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path}");

    private static Behaviour Motion(GameObject prop) =>
        prop.Components.OfType<Behaviour>().Single(c => c is Spinner or Scaler);

    /// <summary>Position, turn and scale of the prop and of everything under it, to tell any movement.</summary>
    private static List<(Vector3, Quaternion, Vector3)> Pose(GameObject prop)
    {
        var pose = new List<(Vector3, Quaternion, Vector3)>();
        void Add(GameObject o)
        {
            pose.Add((o.Transform.Position, o.Transform.Rotation, o.Transform.LossyScale));
            foreach (var child in o.Transform.Children) Add(child.GameObject);
        }
        Add(prop);
        return pose;
    }

    [Theory]
    [MemberData(nameof(NamedProps))]
    public void Each_named_prop_carries_exactly_its_motion_and_moves_as_it_says(string scene, string[] paths, Type[] motions)
    {
        using var host = Level(scene);
        for (var i = 0; i < paths.Length; i++)
        {
            var prop = Prop(host, paths[i]);
            var motion = Motion(prop);
            Assert.IsType(motions[i], motion);
            Assert.True(motion.Enabled, $"{paths[i]} does not move at the start");

            var before = prop.Transform.LocalRotation;
            host.StepFrame(0.02);
            if (motion is Spinner spinner)
            {
                // Counter-clockwise about the axis out of the screen, speed times the frame's duration.
                var turn = Quaternion.Inverse(before) * prop.Transform.LocalRotation;
                var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spinner.speed * 0.02f * MathF.PI / 180f);
                Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.999999f, $"{paths[i]} turned {turn}, expected {expected}");
            }
            else
            {
                var scaler = (Scaler)motion;
                Assert.Equal(Scaler.PingPong(host.Engine.Time.Time, scaler.L), prop.Transform.LocalScale.X, 4);
                Assert.Equal(1f, prop.Transform.LocalScale.Y);
            }
        }
    }

    [Theory]
    [MemberData(nameof(NamedProps))]
    public void Solving_the_level_stops_its_named_props_where_they_are(string scene, string[] paths, Type[] motions)
    {
        using var host = Level(scene);
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        var props = paths.Select(p => Prop(host, p)).ToList();
        var start = props.Select(Pose).ToList();

        TracePlayer.Play(host, HintTrace.FromScene(host.Engine), () => timer.finnished);
        for (var t = 0.0; t < 15 && !timer.finnished; t += HeadlessHost.FrameSeconds) host.Step();
        Assert.True(timer.finnished, $"{scene}: its hint lines do not solve it");

        var atSolve = props.Select(Pose).ToList();
        for (var i = 0; i < props.Count; i++)
        {
            Assert.NotEqual(start[i], atSolve[i]); // it moved while the level was played
            Assert.IsType(motions[i], Motion(props[i]));
            Assert.False(Motion(props[i]).Enabled, $"{paths[i]} still moves after the solve");
        }
        host.StepSeconds(2);
        for (var i = 0; i < props.Count; i++) Assert.Equal(atSolve[i], Pose(props[i]));
    }

    [Fact]
    public void A_drawer_reaches_from_its_root_one_unit_per_unit_of_scale_and_its_collider_follows()
    {
        using var host = Empty();
        var drawer = host.LoadTemplate("PropDrawer").Instantiate(new Vector3(-2, 1, 0));
        host.Step();
        var physics = host.Engine.Physics;
        foreach (var (scale, inside, outside) in new[] { (0.5f, -1.6f, -1.4f), (2f, -0.1f, 0.1f), (3.5f, 1.4f, 1.6f) })
        {
            drawer.Transform.LocalScale = new Vector3(scale, 1, 1);
            host.Step();
            Assert.NotNull(physics.OverlapPoint(new Vector2(inside, 1)));
            Assert.Null(physics.OverlapPoint(new Vector2(outside, 1)));
            Assert.Null(physics.OverlapPoint(new Vector2(-2.1f, 1))); // it never reaches behind its root
        }
    }

    [Fact]
    public void A_turning_stick_carries_its_collider_round_its_middle()
    {
        using var host = Empty();
        var stick = host.LoadTemplate("PropStick").Instantiate(new Vector3(1, 0, 0));
        host.Step();
        var physics = host.Engine.Physics;
        Assert.NotNull(physics.OverlapPoint(new Vector2(2.3f, 0)));
        Assert.Null(physics.OverlapPoint(new Vector2(1, 1.3f)));
        stick.Transform.Rotate(Vector3.UnitZ, 90);
        host.Step();
        Assert.Null(physics.OverlapPoint(new Vector2(2.3f, 0)));
        Assert.NotNull(physics.OverlapPoint(new Vector2(1, 1.3f)));
    }
}
