using System.Collections;
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Input;
using Tanglewick.Platform.Loop;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Core;

public enum FailingHook { Start, FixedUpdate, Update, DelayedCall, Routine, PointerDown }

/// <summary>Fails in one chosen hook, every time it gets it.</summary>
public sealed class Failing : Behaviour, IPointerDownHandler
{
    public FailingHook Hook { get; set; }
    public string Message { get; set; } = "boom";
    public int RoutineSteps { get; private set; }

    private void Fail(FailingHook hook)
    {
        if (Hook == hook) throw new InvalidOperationException(Message);
    }

    protected override void Start()
    {
        if (Hook == FailingHook.DelayedCall) Invoke(nameof(Late), 0);
        if (Hook == FailingHook.Routine) StartRoutine(Steps());
        Fail(FailingHook.Start);
    }

    protected override void FixedUpdate() => Fail(FailingHook.FixedUpdate);
    protected override void Update() => Fail(FailingHook.Update);

    public void Late()
    {
        Invoke(nameof(Late), 0);
        Fail(FailingHook.DelayedCall);
    }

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

    private (Failing Failing, Witness Witness) Scene(FailingHook hook, bool isolate)
    {
        _host.Engine.Loop.IsolateFaults = isolate;
        Failing failing = null!;
        Witness witness = null!;
        _host.LoadScene(e =>
        {
            var canvas = e.Objects.Create("Canvas").AddComponent<Canvas>();
            var panel = e.Objects.Create("Panel", canvas.GameObject);
            panel.AddComponent<UIRect>().Size = new Vector2(200, 200);
            panel.AddComponent<UIImage>();
            failing = panel.AddComponent<Failing>();
            failing.Hook = hook;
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

    private List<string> Faults() => _host.Log.Lines.Where(l => l.Contains(" failed: ", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(FailingHook.Start, "Start")]
    [InlineData(FailingHook.FixedUpdate, "FixedUpdate")]
    [InlineData(FailingHook.Update, "Update")]
    [InlineData(FailingHook.DelayedCall, "Delayed call Late")]
    [InlineData(FailingHook.Routine, "Routine")]
    [InlineData(FailingHook.PointerDown, "OnPointerDown")]
    public void With_isolation_a_failing_hook_is_logged_once_with_its_path_and_the_frames_go_on(FailingHook hook, string hookName)
    {
        var (_, witness) = Scene(hook, isolate: true);
        Frames(12);
        Assert.Equal(12, witness.Updates);
        Assert.Equal(12, witness.EndOfFrames);
        var line = Assert.Single(Faults());
        Assert.StartsWith($"{hookName} of Failing on 'Canvas/Panel' failed: System.InvalidOperationException: boom", line);
    }

    [Theory]
    [InlineData(FailingHook.Start)]
    [InlineData(FailingHook.FixedUpdate)]
    [InlineData(FailingHook.Update)]
    [InlineData(FailingHook.DelayedCall)]
    [InlineData(FailingHook.Routine)]
    [InlineData(FailingHook.PointerDown)]
    public void Without_isolation_the_fault_leaves_the_frame_as_it_is(FailingHook hook)
    {
        Scene(hook, isolate: false);
        var error = Record.Exception(() => Frames(3));
        Assert.Equal("boom", Assert.IsType<InvalidOperationException>(error).Message);
        Assert.Empty(Faults());
    }

    [Fact]
    public void A_routine_that_failed_is_not_resumed_again()
    {
        var (failing, _) = Scene(FailingHook.Routine, isolate: true);
        Frames(10);
        Assert.Equal(1, failing.RoutineSteps);
    }

    [Fact]
    public void A_new_message_is_logged_again_up_to_a_limit_per_component()
    {
        var (failing, witness) = Scene(FailingHook.Update, isolate: true);
        for (var i = 0; i < FaultGuard.MessagesPerComponent + 5; i++)
        {
            failing.Message = $"boom {i}";
            Frames(2);
        }
        Assert.Equal(FaultGuard.MessagesPerComponent, Faults().Count);
        Assert.Single(_host.Log.Lines, l => l == "Failing on 'Canvas/Panel' keeps failing; its further faults are not logged.");
        Assert.Equal(2 * (FaultGuard.MessagesPerComponent + 5), witness.Updates);
    }

    [Fact]
    public void Two_components_failing_alike_are_each_logged()
    {
        _host.Engine.Loop.IsolateFaults = true;
        _host.LoadScene(e =>
        {
            foreach (var name in new[] { "A", "B" }) e.Objects.Create(name).AddComponent<Failing>().Hook = FailingHook.Update;
        });
        Frames(5);
        Assert.Equal(["Update of Failing on 'A'", "Update of Failing on 'B'"], Faults().Select(l => l[..l.IndexOf(" failed", StringComparison.Ordinal)]));
    }
}
