namespace Quorvex.Engine.Loop;

/// <summary>Runs the real loop with no window on a manual clock: tests step frames and advance time exactly.</summary>
public sealed class HeadlessHost : IEngineHost
{
    private readonly TimeSpan frameStep;

    /// <summary>Starts a fresh engine on a manual clock; each frame advances the clock by the frame step.</summary>
    public HeadlessHost(TimeSpan? frameStep = null, DateTimeOffset? start = null)
    {
        this.frameStep = frameStep ?? TimeSpan.FromSeconds(1.0 / 60.0);
        Clock = new ManualTimeProvider(start);
        Engine = new Engine(Clock);
    }

    public Engine Engine { get; }

    /// <summary>The clock the loop reads.</summary>
    public ManualTimeProvider Clock { get; }

    /// <summary>Frames to run in <see cref="Run"/> before giving up when nothing asks to quit.</summary>
    public int MaxFramesPerRun { get; set; } = 100_000;

    /// <summary>Advances the clock by the frame step and runs one frame, the given number of times.</summary>
    public void Step(int frames = 1)
    {
        for (var index = 0; index < frames; index++)
        {
            Step(frameStep);
        }
    }

    /// <summary>Advances the clock by a given real time and runs one frame.</summary>
    public void Step(TimeSpan elapsed)
    {
        Clock.Advance(elapsed);
        Engine.Loop.RunFrame();
    }

    /// <summary>Steps frames until the condition holds; raises when it does not within the frame limit.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var index = 0; index < maxFrames; index++)
        {
            if (condition())
            {
                return;
            }

            Step();
        }

        if (!condition())
        {
            throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
        }
    }

    /// <summary>
    /// Steps frames until the condition holds while real work (sockets, threads) goes on; raises after the real
    /// timeout. The loop's clock still advances by the frame step only.
    /// </summary>
    public void StepUntil(Func<bool> condition, TimeSpan realTimeout)
    {
        var started = TimeProvider.System.GetTimestamp();
        while (!condition())
        {
            if (TimeProvider.System.GetElapsedTime(started) > realTimeout)
            {
                throw new TimeoutException($"The condition did not hold within {realTimeout.TotalSeconds:0.#} s.");
            }

            Step();
            Thread.Sleep(1);
        }
    }

    public void Run()
    {
        for (var index = 0; index < MaxFramesPerRun && !Engine.Application.QuitRequested; index++)
        {
            Step();
        }

        Engine.Shutdown();
    }

    public void Dispose() => Engine.Shutdown();
}
