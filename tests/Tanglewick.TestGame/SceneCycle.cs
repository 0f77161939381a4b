using System.Diagnostics;
using System.Globalization;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.TestGame;

/// <summary>
/// Loads two scenes in turn, one load every <see cref="FramesPerLoad"/> frames, and logs the memory held
/// after load 1, every <see cref="ReportEvery"/> loads and at the end, then ends the program: for measuring
/// that the window's memory stays flat over many scene loads. It keeps itself across the loads.
/// </summary>
public sealed class SceneCycle : Behaviour
{
    public const string Line = "Memory after ";

    public string First { get; set; } = "Level3";
    public string Second { get; set; } = "Level4";
    public int Loads { get; set; } = 1500;
    public int FramesPerLoad { get; set; } = 2;
    public int ReportEvery { get; set; } = 100;

    private int _loads;
    private int _frames;

    protected override void Awake() => Engine.Objects.MakePersistent(GameObject);

    protected override void Update()
    {
        if (++_frames < FramesPerLoad) return;
        _frames = 0;
        if (_loads == 1 || _loads > 0 && _loads % ReportEvery == 0) Report();
        if (_loads == Loads)
        {
            Engine.Quit();
            return;
        }
        _loads++;
        Engine.Scenes.Load(_loads % 2 == 1 ? First : Second);
    }

    private void Report()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managed = GC.GetTotalMemory(forceFullCollection: true) / 1024.0;
        using var process = Process.GetCurrentProcess();
        var resident = process.WorkingSet64 / (1024.0 * 1024.0);
        Engine.Log.Write(string.Format(CultureInfo.InvariantCulture, "{0}{1} loads: managed {2:0.0} KiB, resident {3:0.0} MiB",
            Line, _loads, managed, resident));
    }
}
