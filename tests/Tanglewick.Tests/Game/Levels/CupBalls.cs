using System.Numerics;
using Tanglewick.Game;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>The cup levels' five yellow and five blue balls, and a way to drop a colour's balls into a cup.</summary>
internal static class CupBalls
{
    public static readonly string[] Yellow = ["Sphere1", "Sphere11", "Sphere12", "Sphere13", "Sphere14"];
    public static readonly string[] Blue = ["Sphere2", "Sphere21", "Sphere22", "Sphere23", "Sphere24"];

    /// <summary>
    /// Puts the balls in a staggered row <paramref name="height"/> over the cup of the level's root, wakes them
    /// and lets them fall in for three seconds.
    /// </summary>
    public static void DropInto(HeadlessHost host, string level, string[] balls, string cup, float height, float stagger)
    {
        var over = host.Find(level + "/" + cup)!.Transform.Position;
        for (var k = 0; k < balls.Length; k++)
        {
            var ball = host.Find(level + "/" + balls[k])!;
            ball.Transform.Position = new Vector3(over.X - 1.2f + k * 0.6f, over.Y + height + (k % 2) * stagger, 0);
            ball.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic;
        }
        host.StepSeconds(3);
    }

    /// <summary>
    /// Fills one cup and then the other through <paramref name="drop"/>: the first full cup is counted and leaves
    /// the level running with the pen free; the second solves it and takes the pen away.
    /// </summary>
    public static void FillOneThenTheOther(HeadlessHost host, string level, bool yellowFirst, Action<string[], string> drop)
    {
        var drawing = host.FindWithTag(GameTags.Draw)!;
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        CupCounter yellow = host.Find(level + "/CupYellow/Inside")!.GetComponent<LcToplar1>()!;
        CupCounter blue = host.Find(level + "/CupBlue/Inside")!.GetComponent<LcToplar2>()!;
        var (first, firstBalls, firstCup, second, secondBalls, secondCup) = yellowFirst
            ? (yellow, Yellow, "CupYellow", blue, Blue, "CupBlue")
            : (blue, Blue, "CupBlue", yellow, Yellow, "CupYellow");

        drop(firstBalls, firstCup);
        Assert.Equal(1, first.z);
        Assert.Equal(0, second.z);
        Assert.Equal(1, host.Prefs.GetInt("levelcompleteduble"));
        Assert.False(timer.finnished);
        Assert.True(drawing.ActiveSelf);

        drop(secondBalls, secondCup);
        Assert.True(timer.finnished);
        Assert.Equal(0, host.Prefs.GetInt("levelcompleteduble"));
        Assert.False(drawing.ActiveSelf);
    }
}
