using BenchmarkDotNet.Attributes;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Bench;

/// <summary>A real level, headless: one frame of play (update and physics), and loading the scene.</summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.Create();
        _host.LoadScene("Level2");
        // Let the ball roll and fall into the pit, so frames show a level in motion and at rest.
        _host.StepSeconds(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Level2 frame (update + physics)")]
    public void LevelFrame() => _host.Step();

    /// <summary>
    /// The frame after the load is part of it, as in play: the copies of the kept objects (the music, the
    /// adverts) that each load brings are removed at the end of a frame, so loads with no frame between them
    /// would pile those copies up and time the pile.
    /// </summary>
    [Benchmark(Description = "Load Level5 from its file, and its first frame")]
    public void LevelLoad()
    {
        _host.LoadScene("Level5");
        _host.Step();
    }
}

/// <summary>
/// The first scene load of a fresh headless host, as a tool that checks or grades levels makes thousands of
/// hosts: what content costs to make, and the checked scenes of the game, are kept once per process, so only
/// the scene itself is built. The warm-up runs long enough for the process's code to be fully compiled, as
/// it is a few hundred hosts into a grade.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(40)]
[WarmupCount(100)]
public class FreshHostBenchmarks
{
    private HeadlessHost _host = null!;

    [IterationSetup]
    public void NewHost() => _host = GameHost.Create();

    [IterationCleanup]
    public void Dispose() => _host.Dispose();

    [Benchmark(Description = "First load of Level5 on a fresh host")]
    public void FirstLoad() => _host.LoadScene("Level5");

    [Benchmark(Description = "A fresh host that does not save, and its first load of Level5")]
    public void UnsavedHostAndFirstLoad()
    {
        using var host = GameHost.CreateWithoutSaving();
        host.LoadScene("Level5");
    }
}

/// <summary>
/// Memory after many scene loads: it must stay flat (nothing of an old scene is kept). The figure is what
/// is held after 1,500 loads beyond what was held after the first 100 (which fill the content caches and
/// the log's kept lines); it is printed in the log.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(3)]
[WarmupCount(0)]
public class SceneLoadMemoryBenchmarks
{
    [Benchmark(Description = "1,500 loads of two levels, bytes held beyond the first 100 loads")]
    public long FifteenHundredLoads()
    {
        using var host = GameHost.Create();
        long held100 = 0, held300 = 0;
        for (var i = 1; i <= 1500; i++)
        {
            host.LoadScene(i % 2 == 0 ? "Level3" : "Level4");
            host.Step();
            if (i == 100) held100 = Held();
            if (i == 300) held300 = Held();
        }
        var held = Held();
        Console.WriteLine($"// held after 300 loads: {(held300 - held100) / 1024.0:+0.0;-0.0} KiB, after 1,500 loads: {(held - held100) / 1024.0:+0.0;-0.0} KiB beyond load 100");
        return held - held100;
    }

    private static long Held()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
