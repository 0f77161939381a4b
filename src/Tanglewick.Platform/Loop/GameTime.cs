namespace Tanglewick.Platform.Loop;

/// <summary>The game clock and frame duration, as components read them.</summary>
public sealed class GameTime
{
    /// <summary>The length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame duration the game logic sees; a longer stall is cut to this.</summary>
    public const float MaxFrameDuration = 1f / 3f;

    private double _clock;

    /// <summary>Seconds since the program started; it does not restart with a scene.</summary>
    public float Time => (float)_clock;

    /// <summary>The clock in full precision.</summary>
    public double ClockSeconds => _clock;

    /// <summary>Duration of the current frame in seconds (the fixed step while a physics step runs).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame, whatever phase is running.</summary>
    public float FrameDuration { get; private set; }

    public long FrameCount { get; private set; }

    internal bool InFixedStep { get; private set; }

    internal void BeginFrame(double seconds)
    {
        _clock += seconds;
        FrameDuration = (float)Math.Min(seconds, MaxFrameDuration);
        DeltaTime = FrameDuration;
        FrameCount++;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = FixedStep;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        DeltaTime = FrameDuration;
    }
}
