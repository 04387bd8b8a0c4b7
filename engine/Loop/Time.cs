namespace Quorvex.Engine.Loop;

/// <summary>Static view of the running engine's frame time.</summary>
public static class Time
{
    private static FrameTime Now => Engine.Current.Loop.Time;

    /// <summary>
    /// Scaled seconds since the previous frame; inside fixed-step calls the fixed step, which is already game time
    /// (the time scale changes how often fixed steps run, not how long each one is).
    /// </summary>
    public static float DeltaTime => (float)(Engine.Current.Loop.InFixedStep ? Now.FixedDeltaTime : Now.DeltaTime);

    /// <summary>Real seconds since the previous frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => (float)Now.UnscaledDeltaTime;

    /// <summary>Scaled seconds of game time since start-up.</summary>
    public static float ElapsedTime => (float)Now.ElapsedTime;

    /// <summary>Scaled seconds of game time since start-up, in double precision.</summary>
    public static double ElapsedTimeAsDouble => Now.ElapsedTime;

    /// <summary>Real seconds of frame time since start-up.</summary>
    public static float UnscaledTime => (float)Now.UnscaledTime;

    /// <summary>Real seconds since the engine started, read from the clock now (not per frame).</summary>
    public static float RealtimeSinceStartup => (float)Engine.Current.Loop.ReadRealtime();

    /// <summary>Real seconds since the engine started, in double precision.</summary>
    public static double RealtimeSinceStartupAsDouble => Engine.Current.Loop.ReadRealtime();

    /// <summary>Number of frames run so far.</summary>
    public static int FrameCount => Now.FrameCount;

    /// <summary>How fast game time runs against real time (0 pauses game time).</summary>
    public static float TimeScale
    {
        get => Engine.Current.Loop.TimeScale;
        set => Engine.Current.Loop.TimeScale = value;
    }

    /// <summary>Seconds per fixed step.</summary>
    public static float FixedDeltaTime
    {
        get => (float)Engine.Current.Loop.FixedDeltaTime;
        set => Engine.Current.Loop.FixedDeltaTime = value;
    }

    /// <summary>The largest real delta one frame may report (longer stalls are clipped).</summary>
    public static float MaximumDeltaTime
    {
        get => (float)Engine.Current.Loop.MaximumDeltaTime;
        set => Engine.Current.Loop.MaximumDeltaTime = value;
    }
}
