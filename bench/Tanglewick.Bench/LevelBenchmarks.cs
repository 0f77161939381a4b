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

    [Benchmark(Description = "Load Level5 from its file")]
    public void LevelLoad() => _host.LoadScene("Level5");
}

/// <summary>Memory after many scene loads: it must stay flat (nothing of an old scene is kept).</summary>
[MemoryDiagnoser]
public class SceneLoadMemoryBenchmarks
{
    [Benchmark(Description = "300 loads of a level, retained bytes reported in the log")]
    public long ThreeHundredLoads()
    {
        using var host = GameHost.Create();
        host.LoadScene("Level3");
        host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 300; i++)
        {
            host.LoadScene(i % 2 == 0 ? "Level3" : "Level4");
            host.Step();
        }
        var after = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"// retained after 300 loads: {(after - before) / 1024.0:0.0} KiB");
        return after - before;
    }
}
