/*
 * Drives iterator-based sequences, each holding a stack of nested iterators and the thing it waits
 * for. Start runs a sequence up to its first wait; each ResumeAll then checks IsReady and lets
 * Advance run it to the next one, with Wait deciding whether a yielded value suspends it. Stopping
 * only marks a sequence as done, and ResumeAll drops the marked ones from the shared list at its
 * end.
 */
using System.Collections;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Coroutines;

/// <summary>Runs step sequences: each resumes once per frame after the frame calls, until it ends.</summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = [];
    private readonly Func<double> scaledNow;
    private readonly Func<double> realNow;

    internal CoroutineScheduler(Func<double> scaledNow, Func<double> realNow)
    {
        this.scaledNow = scaledNow;
        this.realNow = realNow;
    }

    /// <summary>The number of sequences still running.</summary>
    public int Count => running.Count;

    /// <summary>Starts a sequence; its first step runs at once.</summary>
    public Coroutine Start(SceneComponent? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(owner, routine);
        // Listed before its first step runs, so a StopAll called from inside that step finds it
        // too.
        running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    /// <summary>Stops one sequence.</summary>
    public void Stop(Coroutine coroutine) => coroutine.Finish();

    /// <summary>Stops every sequence of an owner.</summary>
    public void StopAll(SceneComponent owner)
    {
        foreach (var coroutine in running)
        {
            if (ReferenceEquals(coroutine.Owner, owner))
            {
                coroutine.Finish();
            }
        }
    }

    internal void ResumeAll()
    {
        // The count is taken up front because a step may start further sequences. Those have
        // already run their first step and must not resume again in this pass.
        var count = running.Count;
        for (var index = 0; index < count; index++)
        {
            var coroutine = running[index];
            if (!coroutine.IsDone && IsReady(coroutine))
            {
                Advance(coroutine);
            }
        }

        // Removal waits until the loop is over, which keeps the indices valid when a step stops
        // other sequences.
        running.RemoveAll(static coroutine => coroutine.IsDone);
    }

    /// <summary>
    /// A plain null or an object of no known kind waits just until the next pass. The small
    /// tolerance on times absorbs rounding: ten steps of 0.1 add up to slightly less than 1, yet
    /// still end a wait until 1.
    /// </summary>
    private bool IsReady(Coroutine coroutine) => coroutine.Waiting switch
    {
        null => true,
        IWaitable waitable => waitable.IsDone,
        TimeWait => (coroutine.ResumeAtIsRealtime ? realNow() : scaledNow()) >= coroutine.ResumeAt - 1e-9,
        _ => true,
    };

    private void Advance(Coroutine coroutine)
    {
        coroutine.Waiting = null;
        while (coroutine.Frames.Count > 0)
        {
            var top = coroutine.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                // A failure in a nested iterator ends the whole sequence; the iterators below it
                // on the stack do not get to handle it.
                EngineLog.LogException(exception);
                coroutine.Finish();
                return;
            }

            // The step may have stopped its own sequence, which empties the stack, so the Pop
            // below would throw.
            if (coroutine.IsDone)
            {
                return;
            }

            if (!moved)
            {
                // The iterator that yielded the finished one carries on in the same pass, without
                // losing a frame.
                coroutine.Frames.Pop();
                continue;
            }

            if (Wait(coroutine, top.Current))
            {
                return;
            }
        }

        coroutine.Finish();
    }

    /// <summary>
    /// Returns true to suspend the sequence and false to keep stepping, as for a nested iterator,
    /// whose first step runs at once. Times count from the moment of the yield: 0.5 seconds yielded
    /// at 2.0 resume at 2.5.
    /// </summary>
    private bool Wait(Coroutine coroutine, object? yielded)
    {
        switch (yielded)
        {
            case IEnumerator nested:
                coroutine.Frames.Push(nested);
                return false;
            case WaitForSeconds seconds:
                SetTimeWait(coroutine, scaledNow() + seconds.Seconds, realtime: false);
                return true;
            case WaitForSecondsRealtime seconds:
                SetTimeWait(coroutine, realNow() + seconds.Seconds, realtime: true);
                return true;
            default:
                coroutine.Waiting = yielded;
                return true;
        }
    }

    private static void SetTimeWait(Coroutine coroutine, double resumeAt, bool realtime)
    {
        coroutine.ResumeAt = resumeAt;
        coroutine.ResumeAtIsRealtime = realtime;
        coroutine.Waiting = TimeWait.Instance;
    }

    /// <summary>
    /// Marks a wait whose end is held in ResumeAt, so one shared instance serves all sequences.
    /// </summary>
    private sealed class TimeWait
    {
        public static readonly TimeWait Instance = new();
    }
}
