using BenchmarkDotNet.Attributes;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Hosting.Capture;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Frames;

namespace Tanglewick.Bench;

/// <summary>
/// The share picture of a headless host (what verify's scene check makes once a level): a played level's
/// frame at 1280 × 720, painted from its render list, then encoded as PNG.
/// </summary>
[MemoryDiagnoser]
public class SharePictureBenchmarks
{
    private HeadlessHost _host = null!;
    private RenderList _frame = null!;
    private byte[] _pixels = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameHost.CreateWithoutSaving();
        _host.LoadScene("Level2");
        _host.StepSeconds(1);
        _frame = new RenderListBuilder().Build(_host.Engine);
        _pixels = RenderListPicture.Paint(_frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Paint a 1280x720 level frame")]
    public byte[] Paint() => RenderListPicture.Paint(_frame);

    [Benchmark(Description = "Encode a 1280x720 picture as PNG")]
    public byte[] Encode() => PngEncoder.EncodeRgb(_frame.ScreenWidth, _frame.ScreenHeight, _pixels);
}
