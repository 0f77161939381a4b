namespace Tanglewick.Platform.Timing;

/// <summary>The game clock and frame duration, as components read them.</summary>
public sealed class GameTime
{
    /// <summary>The length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame duration the game logic sees; a longer stall is cut to this.</summary>
    public const float MaxFrameDuration = 1f / 3f;

    private double _clock;
    private double _run;

    /// <summary>Seconds of play since the program started; it does not restart with a scene, and it stands still while the game is paused.</summary>
    public float Time => (float)_clock;

    /// <summary>The clock in full precision.</summary>
    public double ClockSeconds => _clock;

    /// <summary>Seconds the frames have lasted, pauses included: for what runs over a paused game (an advert's count-down).</summary>
    public double RunSeconds => _run;

    /// <summary>The game holds still in this frame: the clock stands and the frame lasts no time for the game.</summary>
    public bool Paused { get; private set; }

    /// <summary>Duration of the current frame in seconds (the fixed step while a physics step runs).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Duration of the current frame, whatever phase is running.</summary>
    public float FrameDuration { get; private set; }

    public long FrameCount { get; private set; }

    internal bool InFixedStep { get; private set; }

    /// <summary>
    /// While a physics step runs: how far through the frame's steps it lies, from just above 0 to 1 for the
    /// last; 1 outside the steps. What a frame read once (the pointer) can be spread over its steps with it.
    /// </summary>
    public double FixedStepFraction { get; private set; } = 1;

    internal void BeginFrame(double seconds, bool paused = false)
    {
        _run += seconds;
        Paused = paused;
        if (paused) seconds = 0;
        _clock += seconds;
        FrameDuration = (float)Math.Min(seconds, MaxFrameDuration);
        DeltaTime = FrameDuration;
        FrameCount++;
    }

    internal void EnterFixedStep(double fraction = 1)
    {
        InFixedStep = true;
        DeltaTime = FixedStep;
        FixedStepFraction = fraction;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        FixedStepFraction = 1;
        DeltaTime = FrameDuration;
    }
}
