/*
 * Checks that ShowWith keeps a sprite hidden while its leader is hidden or absent, and fades it in
 * once the leader shows. Each scene is built in code through the LoadScene callback, and the
 * renderers are captured there so the test can switch the leader and read the follower's alpha
 * between steps.
 */
using Tanglewick.Game.Art;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Tests.Game.Art;

public class ShowWithTests
{
    [Fact]
    public void The_follower_is_hidden_until_its_leader_shows_then_fades_in_to_its_own_alpha()
    {
        using var host = new HeadlessHost();
        SpriteRenderer leader = null!, follower = null!;
        host.LoadScene(e =>
        {
            leader = e.Objects.Create("Star").AddComponent<SpriteRenderer>();
            leader.Enabled = false;
            var backdrop = e.Objects.Create("Backdrop");
            follower = backdrop.AddComponent<SpriteRenderer>();
            // The alpha set here, 0.8, is the level the fade must end at, not 1.
            follower.Color = new Color(0, 0, 0, 0.8f);
            var show = backdrop.AddComponent<ShowWith>();
            show.leader = leader;
            show.FadeSeconds = 0.5f;
        });
        host.StepSeconds(1);
        Assert.False(follower.Enabled);

        leader.Enabled = true;
        host.Step();
        Assert.True(follower.Enabled);
        // One frame into the fade the alpha is just above zero. After another 0.25 of the 0.5
        // seconds it should be about half of 0.8, or 0.4, which lies inside the next range.
        Assert.InRange(follower.Color.A, 0.001f, 0.2f);
        host.StepSeconds(0.25);
        Assert.InRange(follower.Color.A, 0.3f, 0.6f);
        host.StepSeconds(0.5);
        Assert.Equal(0.8f, follower.Color.A, 3);
        // Running on well past the fade shows that the alpha stops at 0.8 and does not overshoot.
        host.StepSeconds(1);
        Assert.Equal(0.8f, follower.Color.A, 3);

        // Hidden again with its leader, and a second showing fades in afresh.
        leader.Enabled = false;
        host.Step();
        Assert.False(follower.Enabled);
        leader.Enabled = true;
        host.Step();
        // An alpha left at 0.8 from the first showing would break the upper bound, so the fade
        // must restart from zero.
        Assert.InRange(follower.Color.A, 0.001f, 0.2f);
    }

    /// <summary>
    /// The leader is left unset, which has to count as hidden and must not throw.
    /// </summary>
    [Fact]
    public void Without_a_leader_the_follower_stays_hidden()
    {
        using var host = new HeadlessHost();
        SpriteRenderer follower = null!;
        host.LoadScene(e =>
        {
            var backdrop = e.Objects.Create("Backdrop");
            follower = backdrop.AddComponent<SpriteRenderer>();
            backdrop.AddComponent<ShowWith>();
        });
        host.StepSeconds(0.5);
        Assert.False(follower.Enabled);
    }
}
