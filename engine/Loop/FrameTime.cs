namespace Quorvex.Engine.Loop;

/// <summary>The loop's time for one frame; a new value is made each frame, so readers see a consistent frame.</summary>
public readonly record struct FrameTime(
    int FrameCount,
    double DeltaTime,
    double UnscaledDeltaTime,
    double ElapsedTime,
    double UnscaledTime,
    double RealtimeSinceStartup,
    float TimeScale,
    double FixedDeltaTime);
