using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tweening;

/// <summary>
/// Something that changes over time once per frame: after its delay it plays its duration once per loop, shaped
/// by its ease. A tween starts playing on the frame after it is made; a tween whose target object is destroyed
/// is killed. Made through <see cref="Tweens"/> or <see cref="TransformTweens"/>, set up with
/// <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    // Frame deltas are sums of binary fractions: times this close to a boundary count as on it.
    private const double TimeEpsilon = 1e-6;

    private double position;
    private double delayLeft;
    private double lastLocalInParent;
    private bool begun;
    private bool killed;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; private set; }

    /// <summary>The ease of each loop (OutQuad unless set; Linear for sequences).</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Loops to play; -1 plays without end.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How the next loop starts.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>True when the tween runs on real time, unaffected by the time scale.</summary>
    public bool IgnoresTimeScale { get; internal set; }

    /// <summary>The object whose destruction kills the tween, or null.</summary>
    public EngineObject? Target { get; internal set; }

    /// <summary>The sequence that plays this tween, or null when it plays by itself.</summary>
    public Sequence? Owner { get; internal set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Seconds played after the delay.</summary>
    public double Elapsed => position;

    /// <summary>True once every loop played.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True while the tween is neither complete nor killed.</summary>
    public bool IsActive => !killed && !IsComplete;

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    internal Action? Completed { get; set; }

    internal Action? StepCompleted { get; set; }

    internal int CreatedFrame { get; set; }

    internal bool HasBegun => begun;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end and completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (complete && IsActive && !double.IsPositiveInfinity(FullDuration))
        {
            RenderAt(Loops * (double)Duration);
            Finish();
        }

        killed = true;
    }

    /// <summary>Holds the tween where it is.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Lets a paused tween go on.</summary>
    public void Play() => IsPaused = false;

    internal void ChangeDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Delay = seconds;
        delayLeft = seconds;
    }

    internal void ChangeLoops(int loops, LoopType loopType)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are -1 (endless) or at least 1.");
        }

        Loops = loops;
        LoopType = loopType;
    }

    /// <summary>True when the tween's target is gone, so it has nothing left to move.</summary>
    internal virtual bool IsOrphaned => Target is not null && Target.IsMissing;

    /// <summary>Advances a tween that plays by itself; false once it is finished.</summary>
    internal bool Advance(double deltaTime)
    {
        if (!IsActive || IsOrphaned)
        {
            killed = true;
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        if (delayLeft > 0)
        {
            delayLeft -= deltaTime;
            if (delayLeft > TimeEpsilon)
            {
                return true;
            }

            deltaTime = Math.Max(-delayLeft, 0);
            delayLeft = 0;
        }

        return PlayFor(deltaTime);
    }

    /// <summary>Shows the tween as its owner's time puts it: local time counts from its slot, delay included.</summary>
    internal void SeekInParent(double local)
    {
        if (IsOrphaned)
        {
            return;
        }

        var full = FullDuration;
        var clamped = Math.Clamp(local, 0, full);
        var time = clamped - Delay;
        if (time < 0 || (local <= 0 && Duration > 0))
        {
            // Before its slot a tween shows its start, even one that takes no time.
            if (begun)
            {
                Render(0);
            }
        }
        else
        {
            RenderAt(time);
        }

        if (clamped >= full && lastLocalInParent < full)
        {
            Completed?.Invoke();
        }

        lastLocalInParent = clamped;
    }

    /// <summary>Called once, when the tween first shows a value (start values are read here).</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Shows the tween at an eased progress (0 at the start of a loop, 1 at its end).</summary>
    protected abstract void Render(double progress);

    private bool PlayFor(double deltaTime)
    {
        var duration = (double)Duration;
        if (duration <= 0)
        {
            // An endless loop of nothing cannot finish and has nothing to show.
            if (Loops < 0)
            {
                return true;
            }

            RenderAt(0);
            FinishLoops(Loops);
            return false;
        }

        position += deltaTime;
        var total = Loops < 0 ? double.PositiveInfinity : duration * Loops;
        if (position >= total - TimeEpsilon)
        {
            position = total;
        }

        RenderAt(position);
        var reached = (int)Math.Min(Math.Floor((position + TimeEpsilon) / duration), Loops < 0 ? int.MaxValue : Loops);
        return !FinishLoops(reached);
    }

    // Counts loops up to the given number; true when that finished the tween.
    private bool FinishLoops(int reached)
    {
        while (CompletedLoops < reached)
        {
            CompletedLoops++;
            StepCompleted?.Invoke();
        }

        if (Loops >= 0 && CompletedLoops >= Loops)
        {
            Finish();
            return true;
        }

        return false;
    }

    private void Finish()
    {
        IsComplete = true;
        Completed?.Invoke();
    }

    private void RenderAt(double time)
    {
        if (!begun)
        {
            begun = true;
            Begin();
        }

        var duration = (double)Duration;
        var fraction = 1.0;
        if (duration > 0)
        {
            var loop = (long)Math.Floor(time / duration);
            var loopTime = time - (loop * duration);
            if (Loops >= 0 && loop >= Loops)
            {
                loop = Loops - 1;
                loopTime = duration;
            }

            fraction = Math.Clamp(loopTime / duration, 0, 1);
            if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            {
                fraction = 1 - fraction;
            }
        }

        Render(Easing.Evaluate(Ease, fraction));
    }
}
