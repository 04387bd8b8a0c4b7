using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Loop;

/// <summary>
/// The frame loop. One frame: pending starts → fixed steps due → frame updaters → per-frame calls → step
/// sequences resume → after-frame calls → render → deferred destroys.
/// </summary>
public sealed class EngineLoop
{
    private const int MinFixedStepLimit = 8;

    private readonly TimeProvider clock;
    private readonly long startTimestamp;
    private readonly List<SceneComponent> components = [];
    private readonly List<SceneComponent> pendingStart = [];
    private readonly List<SceneComponent> readyToStart = [];
    private readonly List<IFrameUpdater> updaters = [];
    private readonly List<EngineObject> pendingDestroy = [];
    private long lastFrameTimestamp;
    private double fixedAccumulator;
    private bool hasDestroyed;
    private float timeScale = 1f;

    internal EngineLoop(TimeProvider clock)
    {
        this.clock = clock;
        startTimestamp = clock.GetTimestamp();
        lastFrameTimestamp = startTimestamp;
        Coroutines = new CoroutineScheduler(() => Time.ElapsedTime, ReadRealtime);
        Time = new FrameTime(0, 0, 0, 0, 0, 0, 1f, FixedDeltaTime);
    }

    /// <summary>The current frame's time.</summary>
    public FrameTime Time { get; private set; }

    /// <summary>The step sequences run by this loop.</summary>
    public CoroutineScheduler Coroutines { get; }

    /// <summary>Draws the frame after the after-frame calls; null draws nothing.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Raised at the start of every frame, before anything else (hosts collect input here).</summary>
    public event Action? FrameStarting;

    /// <summary>Raised after the after-frame calls, before rendering (the UI writes its draw output here).</summary>
    public event Action? FrameCallsFinished;

    /// <summary>How fast game time runs against real time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            }

            timeScale = value;
        }
    }

    /// <summary>Seconds per fixed step.</summary>
    public double FixedDeltaTime { get; set; } = 0.02;

    /// <summary>The largest real delta one frame may report.</summary>
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    /// <summary>True while fixed-step calls run.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>True once <see cref="Quit"/> ran.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Live components registered with the loop.</summary>
    public int ComponentCount => components.Count;

    /// <summary>Real seconds since the loop was created, read from the clock now.</summary>
    public double ReadRealtime() => clock.GetElapsedTime(startTimestamp).TotalSeconds;

    /// <summary>Adds a service advanced once per frame until it reports it is finished.</summary>
    public void AddFrameUpdater(IFrameUpdater updater) => updaters.Add(updater);

    /// <summary>True from a frame's start until its render and deferred destroys are done.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The thread that runs the frames (the last to run one or to quit).</summary>
    public int ThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    /// <summary>Runs one frame with the time that passed on the clock since the previous one.</summary>
    public void RunFrame()
    {
        ThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            RunFrameSteps();
        }
        finally
        {
            InFrame = false;
            Graphics.Graphics.FlushReleases();
        }
    }

    private void RunFrameSteps()
    {
        FrameStarting?.Invoke();
        AdvanceTime();
        StartPending();
        RunFixedSteps();
        RunUpdaters();
        CallEach(static component => component.InvokeFrame());
        Coroutines.ResumeAll();
        CallEach(static component => component.InvokeAfterFrame());
        if (HasQuit)
        {
            // A shutdown inside a frame call tore everything down: there is nothing left to draw.
            return;
        }

        FrameCallsFinished?.Invoke();
        Render();
        FlushDestroys();
    }

    /// <summary>Tells every live component the application is quitting, then tears every object down.</summary>
    public void Quit()
    {
        ThreadId = Environment.CurrentManagedThreadId;
        HasQuit = true;
        Broadcast(static component => component.InvokeApplicationQuit());
        foreach (var scene in Engine.Current.Scenes.LiveScenes.ToArray())
        {
            foreach (var root in scene.AllRoots.ToArray())
            {
                root.DestroyNow();
            }
        }

        Compact();
    }

    /// <summary>Tells every live component the pause state changed.</summary>
    public void SetPaused(bool paused) => Broadcast(component => component.InvokePauseChanged(paused));

    /// <summary>Tells every live component the focus changed.</summary>
    public void SetFocus(bool hasFocus) => Broadcast(component => component.InvokeFocusChanged(hasFocus));

    internal void Register(SceneComponent component)
    {
        components.Add(component);
        pendingStart.Add(component);
    }

    internal void DeferDestroy(EngineObject target) => pendingDestroy.Add(target);

    private void AdvanceTime()
    {
        var now = clock.GetTimestamp();
        var real = Math.Min(clock.GetElapsedTime(lastFrameTimestamp, now).TotalSeconds, MaximumDeltaTime);
        lastFrameTimestamp = now;
        var previous = Time;
        var scaled = real * timeScale;
        Time = new FrameTime(
            previous.FrameCount + 1,
            scaled,
            real,
            previous.ElapsedTime + scaled,
            previous.UnscaledTime + real,
            clock.GetElapsedTime(startTimestamp, now).TotalSeconds,
            timeScale,
            FixedDeltaTime);
        fixedAccumulator += scaled;
    }

    private void StartPending()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        readyToStart.Clear();
        foreach (var component in pendingStart)
        {
            if (component.IsActiveAndEnabled && !component.IsDoomed)
            {
                readyToStart.Add(component);
            }
        }

        // A component whose destruction is pending never starts; it is dropped when destroyed.
        pendingStart.RemoveAll(static component => component.IsMissing || (component.IsActiveAndEnabled && !component.IsDoomed));
        foreach (var component in readyToStart)
        {
            if (!component.IsMissing && !component.IsDoomed)
            {
                component.HasStarted = true;
                Guard(component, static target => target.InvokeStarted());
            }
        }

        readyToStart.Clear();
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        var limit = FixedStepLimit();
        InFixedStep = true;
        while (fixedAccumulator >= FixedDeltaTime - 1e-9 && steps < limit)
        {
            fixedAccumulator -= FixedDeltaTime;
            steps++;
            CallEach(static component => component.InvokeFixedStep());
        }

        InFixedStep = false;
        if (steps == limit)
        {
            fixedAccumulator = 0;
        }
    }

    // Every step a clipped frame makes due still runs; only a zero or negative step falls back to the floor.
    private int FixedStepLimit()
    {
        if (FixedDeltaTime <= 0)
        {
            return MinFixedStepLimit;
        }

        var due = Math.Ceiling(MaximumDeltaTime * Math.Max(1f, timeScale) / FixedDeltaTime);
        return (int)Math.Clamp(due, MinFixedStepLimit, int.MaxValue);
    }

    private void RunUpdaters()
    {
        for (var index = 0; index < updaters.Count; index++)
        {
            bool keep;
            try
            {
                keep = updaters[index].UpdateFrame();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
                keep = false;
            }

            if (!keep)
            {
                updaters.RemoveAt(index);
                index--;
            }
        }
    }

    private void Render()
    {
        if (Renderer is null)
        {
            return;
        }

        try
        {
            Renderer.RenderFrame();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    private void CallEach(Action<SceneComponent> call)
    {
        // Components added by the calls wait for the next frame; a shutdown inside a call shrinks the list.
        var count = components.Count;
        for (var index = 0; index < count && index < components.Count; index++)
        {
            var component = components[index];
            if (component.HasStarted && component.IsActiveAndEnabled)
            {
                Guard(component, call);
            }
        }
    }

    private void Broadcast(Action<SceneComponent> call)
    {
        foreach (var component in components.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                Guard(component, call);
            }
        }
    }

    private static void Guard(SceneComponent component, Action<SceneComponent> call)
    {
        try
        {
            call(component);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    private void FlushDestroys()
    {
        if (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var target in batch)
            {
                target.DestroyNow();
            }

            hasDestroyed = true;
        }

        if (hasDestroyed)
        {
            Compact();
        }
    }

    private void Compact()
    {
        components.RemoveAll(static component => component.IsMissing);
        pendingStart.RemoveAll(static component => component.IsMissing);
        hasDestroyed = false;
    }

    internal void NoteDestroyed() => hasDestroyed = true;
}
