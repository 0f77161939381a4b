/*
 * Checks that one failing component does not spoil the frame for the others while the loop's
 * IsolateFaults is on, and that its exception reaches the caller while it is off. Scene builds a
 * small world with a Failing component set to one hook and a Witness that counts frames; Frames
 * then steps the host with a press in every other frame. Results are read from the Witness, the
 * host's log and the thrown exception. ContactFailing and ContactCounter do the same for several
 * handlers of one physics contact.
 */
using System.Collections;
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering.UI;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Core;

public enum FailingHook { Awake, OnEnable, Start, FixedUpdate, Update, DelayedCall, Routine, PointerDown, Contact, OnDisable, OnDestroy }

/// <summary>
/// Fails in one chosen hook, every time it gets it. The hook is chosen before the component is added
/// (<see cref="Next"/>), so that its creation hooks can fail too; in its first Update it switches
/// itself off or destroys its object, so that those hooks come.
/// </summary>
public sealed class Failing : Behaviour, IPointerDownHandler, ICollisionEnterHandler
{
    /// <summary>
    /// AddComponent takes no arguments, so the choice travels through this static. It is kept per
    /// thread, so tests running on other threads cannot change it between the assignment and the
    /// creation of the component.
    /// </summary>
    [ThreadStatic] public static FailingHook Next;

    /// <summary>
    /// Read once, when the component is constructed and so before its Awake; setting Next later
    /// does not alter it.
    /// </summary>
    public FailingHook Hook { get; set; } = Next;
    public string Message { get; set; } = "boom";
    public int RoutineSteps { get; private set; }

    /// <summary>
    /// Every hook calls this with its own name, and only the chosen one throws.
    /// </summary>
    private void Fail(FailingHook hook)
    {
        if (Hook == hook) throw new InvalidOperationException(Message);
    }

    /// <summary>
    /// The delayed call and the routine are set going here. For those two hooks the Fail at the end
    /// does nothing, so Start completes and the fault comes later.
    /// </summary>
    protected override void Start()
    {
        if (Hook == FailingHook.DelayedCall) Invoke(nameof(Late), 0);
        if (Hook == FailingHook.Routine) StartRoutine(Steps());
        Fail(FailingHook.Start);
    }

    protected override void Awake() => Fail(FailingHook.Awake);
    protected override void OnEnable() => Fail(FailingHook.OnEnable);
    protected override void FixedUpdate() => Fail(FailingHook.FixedUpdate);

    /// <summary>
    /// For OnDisable and OnDestroy the last line does not throw; Update only brings about the hook
    /// that will.
    /// </summary>
    protected override void Update()
    {
        if (Hook == FailingHook.OnDisable) Enabled = false;
        if (Hook == FailingHook.OnDestroy) GameObject.Destroy();
        Fail(FailingHook.Update);
    }

    protected override void OnDisable() => Fail(FailingHook.OnDisable);
    protected override void OnDestroy() => Fail(FailingHook.OnDestroy);

    public void OnCollisionEnter2D(Collision2D collision) => Fail(FailingHook.Contact);

    /// <summary>
    /// Asks for the next call before failing, because nothing after the throw would run. The fault
    /// thus keeps coming back, which the logged-once test needs.
    /// </summary>
    public void Late()
    {
        Invoke(nameof(Late), 0);
        Fail(FailingHook.DelayedCall);
    }

    /// <summary>
    /// Waits first, so the fault falls in a resume and not in the Start that began the routine. The
    /// step is counted before the throw, so the failing resume is included.
    /// </summary>
    private IEnumerator Steps()
    {
        while (true)
        {
            yield return null;
            RoutineSteps++;
            Fail(FailingHook.Routine);
        }
    }

    public void OnPointerDown() => Fail(FailingHook.PointerDown);
}

/// <summary>Counts what it gets after the failing component in the same frame: its Update, a routine after drawing.</summary>
public sealed class Witness : Behaviour
{
    public int Updates { get; private set; }
    public int EndOfFrames { get; private set; }

    /// <summary>
    /// Started once and then looping, the routine adds one per frame, so after 12 undisturbed
    /// frames both counters stand at 12.
    /// </summary>
    protected override void Start() => StartRoutine(EveryEndOfFrame());
    protected override void Update() => Updates++;

    private IEnumerator EveryEndOfFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            EndOfFrames++;
        }
    }
}

public sealed class FaultIsolationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A contact fault sits on the ground a ball lands on at once; every other one on a UI panel under the pointer.
    private (Failing Failing, Witness Witness) Scene(FailingHook hook, bool isolate)
    {
        // Set before the scene is made, since Awake and OnEnable can already fail during
        // LoadScene.
        _host.Engine.Loop.IsolateFaults = isolate;
        // Filled in by the callback. If a creation hook fails without isolation, the exception
        // leaves LoadScene and the return below is not reached.
        Failing failing = null!;
        Witness witness = null!;
        _host.LoadScene(e =>
        {
            var canvas = e.Objects.Create("Canvas").AddComponent<Canvas>();
            var panel = e.Objects.Create("Panel", canvas.GameObject);
            panel.AddComponent<UIRect>().Size = new Vector2(200, 200);
            panel.AddComponent<UIImage>();
            var ground = e.Objects.Create("Ground");
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
            var ball = e.Objects.Create("Ball");
            // The ball's lower edge is at 0.74 - 0.25 = 0.49, just under the ground's top at 0.5,
            // so they touch from the start.
            ball.Transform.Position = new Vector3(0, 0.74f, 0);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
            // Must come before AddComponent, as the component copies the value while it is being
            // made.
            Failing.Next = hook;
            failing = (hook == FailingHook.Contact ? ground : panel).AddComponent<Failing>();
            witness = e.Objects.Create("Witness").AddComponent<Witness>();
        });
        return (failing, witness);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Pressed and released in turn, so that every other frame has a new press for the pointer events.
            if (i % 2 == 0) _host.PressScreen(new Vector2(640, 360));
            else _host.Release();
            _host.Step();
        }
    }

    /// <summary>
    /// Picks out fault lines only; the "keeps failing" notice does not contain " failed: " and is
    /// not counted.
    /// </summary>
    private List<string> Faults() => _host.Log.Lines.Where(l => l.Contains(" failed: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Each row holds the hook, the name the log gives it and the path of the failing object. A
    /// delayed call is logged with its method's name, and only the contact fault sits on Ground.
    /// </summary>
    public static TheoryData<FailingHook, string, string> Hooks => new()
    {
        { FailingHook.Awake, "Awake", "Canvas/Panel" },
        { FailingHook.OnEnable, "OnEnable", "Canvas/Panel" },
        { FailingHook.Start, "Start", "Canvas/Panel" },
        { FailingHook.FixedUpdate, "FixedUpdate", "Canvas/Panel" },
        { FailingHook.Update, "Update", "Canvas/Panel" },
        { FailingHook.DelayedCall, "Delayed call Late", "Canvas/Panel" },
        { FailingHook.Routine, "Routine", "Canvas/Panel" },
        { FailingHook.PointerDown, "OnPointerDown", "Canvas/Panel" },
        { FailingHook.Contact, "OnCollisionEnter2D", "Ground" },
        { FailingHook.OnDisable, "OnDisable", "Canvas/Panel" },
        { FailingHook.OnDestroy, "OnDestroy", "Canvas/Panel" },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void With_isolation_a_failing_hook_is_logged_once_with_its_path_and_the_frames_go_on(FailingHook hook, string hookName, string path)
    {
        var (_, witness) = Scene(hook, isolate: true);
        Frames(12);
        // The Witness must count every frame, including those in which the other component throws.
        Assert.Equal(12, witness.Updates);
        Assert.Equal(12, witness.EndOfFrames);
        // Update, for example, fails in frame after frame with the same message, yet only one line
        // may appear.
        var line = Assert.Single(Faults());
        Assert.StartsWith($"{hookName} of Failing on '{path}' failed: System.InvalidOperationException: boom", line);
    }

    [Theory]
    [MemberData(nameof(Hooks))]
    public void Without_isolation_the_fault_leaves_the_frame_as_it_is(FailingHook hook, string hookName, string path)
    {
        // The shared rows supply three values, but this test needs only the hook.
        _ = (hookName, path);
        var error = Record.Exception(() =>
        {
            // The creation hooks fail while the scene is made, the others in its frames.
            Scene(hook, isolate: false);
            // Three frames give the later hooks time to come up, with presses in the first and the
            // third.
            Frames(3);
        });
        // A fault while the scene is made fails the load, which names it.
        Assert.EndsWith("boom", Assert.IsType<InvalidOperationException>(error).Message);
        // Without isolation the exception goes to the caller and no fault line is written.
        Assert.Empty(Faults());
    }

    [Fact]
    public void A_failing_contact_handler_leaves_the_rest_of_the_frame_and_the_other_contacts_of_the_step()
    {
        _host.Engine.Loop.IsolateFaults = true;
        // Gives the failing handler a scene to ask for, so the test can see whether that request
        // outlives the throw.
        _host.AddScene("Next", e => e.Objects.Create("Arrived"));
        ContactFailing failing = null!;
        ContactCounter counter = null!;
        Witness witness = null!;
        _host.LoadScene(e =>
        {
            var ground = e.Objects.Create("Ground");
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
            // Two balls that touch the ground in the same step: two contacts, each heard first by the failing handler.
            foreach (var x in new[] { -2f, 2f })
            {
                var ball = e.Objects.Create("Ball");
                ball.Transform.Position = new Vector3(x, 0.74f, 0);
                ball.AddComponent<Rigidbody2D>();
                ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
            }
            // Order matters: added first, the failing handler hears each contact before the
            // counter does.
            failing = ground.AddComponent<ContactFailing>();
            counter = ground.AddComponent<ContactCounter>();
            witness = e.Objects.Create("Witness").AddComponent<Witness>();
            e.Objects.Create("Doomed");
        });

        // The first frame is shorter than a physics step; the balls touch in the first step.
        var frames = 0;
        // Stops right after the frame with the contact, so the checks below look at that very
        // frame; the limit of 10 ends the loop if no contact comes.
        while (failing.Calls == 0 && frames < 10)
        {
            _host.Step();
            frames++;
        }

        // Two balls make two contacts. The first throw must stop neither the second contact nor
        // the counter standing behind the failing handler.
        Assert.Equal(2, failing.Calls);
        Assert.Equal(2, counter.Contacts);
        // The counts equal the frames stepped, so the Witness still had its Update and its end of
        // frame in the frame that failed and switched scenes.
        Assert.Equal(frames, witness.Updates);
        Assert.Equal(frames, witness.EndOfFrames);
        Assert.True(failing.DelayedCallRan, "the delayed call the handler asked for ran in the same frame");
        Assert.Equal("Next", _host.Engine.Scenes.ActiveScene);
        Assert.NotNull(_host.Find("Arrived"));
        // Both contacts fail with the same message on the same component, which makes one line.
        Assert.Single(Faults());
    }

    [Fact]
    public void Without_isolation_a_failing_contact_handler_stops_the_step_where_it_fails()
    {
        ContactCounter counter = null!;
        _host.LoadScene(e =>
        {
            var ground = e.Objects.Create("Ground");
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);
            var ball = e.Objects.Create("Ball");
            ball.Transform.Position = new Vector3(0, 0.74f, 0);
            ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
            ground.AddComponent<ContactFailing>();
            counter = ground.AddComponent<ContactCounter>();
        });
        Assert.Equal("contact boom", Assert.IsType<InvalidOperationException>(Record.Exception(() => _host.Step(10))).Message);
        // The counter is behind the failing handler on the same object, so the exception keeps the
        // contact from reaching it.
        Assert.Equal(0, counter.Contacts);
    }

    [Fact]
    public void A_routine_that_failed_is_not_resumed_again()
    {
        var (failing, _) = Scene(FailingHook.Routine, isolate: true);
        Frames(10);
        // Ten frames offer many chances to resume; a count of 1 means the failing step was the
        // last.
        Assert.Equal(1, failing.RoutineSteps);
    }

    [Fact]
    public void A_new_message_is_logged_again_up_to_a_limit_per_component()
    {
        var (failing, witness) = Scene(FailingHook.Update, isolate: true);
        // Goes five rounds past the limit, each with a new message and two frames. The second
        // frame repeats the message and must add no line.
        for (var i = 0; i < FaultGuard.MessagesPerComponent + 5; i++)
        {
            failing.Message = $"boom {i}";
            Frames(2);
        }
        Assert.Equal(FaultGuard.MessagesPerComponent, Faults().Count);
        // The notice appears once, when the limit is passed, and not for each message left out.
        Assert.Single(_host.Log.Lines, l => l == "Failing on 'Canvas/Panel' keeps failing; its further faults are not logged.");
        // Only logging stops at the limit; the Witness still gets two updates in each round.
        Assert.Equal(2 * (FaultGuard.MessagesPerComponent + 5), witness.Updates);
    }

    [Fact]
    public void Two_components_failing_alike_are_each_logged()
    {
        _host.Engine.Loop.IsolateFaults = true;
        _host.LoadScene(e =>
        {
            // Same class, hook and message, with only the object's name differing, so faults must
            // be remembered per component and not per message.
            foreach (var name in new[] { "A", "B" }) e.Objects.Create(name).AddComponent<Failing>().Hook = FailingHook.Update;
        });
        Frames(5);
        // Cuts each line before " failed", leaving hook, class and path.
        Assert.Equal(["Update of Failing on 'A'", "Update of Failing on 'B'"], Faults().Select(l => l[..l.IndexOf(" failed", StringComparison.Ordinal)]));
    }
}

/// <summary>At each contact asks for a delayed call, a destroy and a scene load, then fails.</summary>
public sealed class ContactFailing : Behaviour, ICollisionEnterHandler
{
    public int Calls { get; private set; }
    public bool DelayedCallRan { get; private set; }

    /// <summary>
    /// The throw comes last, so the delayed call, the destroy and the scene load have been
    /// requested by then and must survive it.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        Calls++;
        Invoke(nameof(Later), 0);
        // Two contacts run this in one step, so Doomed may already be gone at the second; the null
        // check lets that call continue.
        Engine.Objects.Find("Doomed")?.Destroy();
        Engine.Scenes.Load("Next");
        throw new InvalidOperationException("contact boom");
    }

    public void Later() => DelayedCallRan = true;
}

/// <summary>Counts the contacts its object hears of.</summary>
public sealed class ContactCounter : Behaviour, ICollisionEnterHandler
{
    /// <summary>
    /// Set beside ContactFailing, this tells whether a contact went on to later handlers after the
    /// throw: 2 with isolation, 0 without.
    /// </summary>
    public int Contacts { get; private set; }
    public void OnCollisionEnter2D(Collision2D collision) => Contacts++;
}
