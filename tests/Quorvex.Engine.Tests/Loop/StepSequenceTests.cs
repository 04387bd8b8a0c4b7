/*
 * Checks when coroutines started on a component resume, and what ends them: an exception, the
 * owner's destruction or its object going inactive. Each test starts local iterator methods on an
 * otherwise empty Runner, advances the host by frames of 0.1 seconds and inspects variables the
 * iterators capture. StartCoroutine runs an iterator at once up to its first yield, so the counts
 * and step lists include work done before any frame.
 */
using System.Collections;
using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Loop;

public sealed class StepSequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(TimeSpan.FromSeconds(0.1));
    private readonly CheckedLog log = new();

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    [Fact]
    public void Waiting_one_and_a_half_scaled_seconds_at_half_speed_takes_three_real_seconds()
    {
        Time.TimeScale = 0.5f;
        var runner = new SceneObject("runner").AddComponent<Runner>();
        double? resumedAtReal = null;
        runner.StartCoroutine(Wait());

        // Each frame adds 0.1 real but only 0.05 scaled seconds, so the 1.5 second wait ends after
        // 30 frames, at 3.0 real seconds and well inside the limit of 100.
        host.StepUntil(() => resumedAtReal is not null, maxFrames: 100);

        Assert.Equal(3.0, resumedAtReal!.Value, 6);
        Assert.Equal(1.5, Time.ElapsedTimeAsDouble, 6);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1.5f);
            resumedAtReal = Time.RealtimeSinceStartupAsDouble;
        }
    }

    [Fact]
    public void Sequences_wait_for_the_next_frame_nested_sequences_and_operations()
    {
        var steps = new List<string>();
        var gate = new Gate();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        runner.StartCoroutine(Outer());
        steps.Add("(started)");

        host.Step();
        host.Step();
        gate.IsDone = true;
        host.Step();

        // The nested sequence begins and finishes within frame 1, and the outer one goes on in
        // that same frame. The gate is still closed in frame 2 and is opened before the third
        // step, so the last entry carries 3.
        Assert.Equal(["outer", "(started)", "inner " + 1, "after inner " + 1, "after gate " + 3], steps);

        IEnumerator Outer()
        {
            steps.Add("outer");
            yield return null;
            yield return Inner();
            steps.Add("after inner " + Time.FrameCount);
            yield return gate;
            steps.Add("after gate " + Time.FrameCount);
        }

        IEnumerator Inner()
        {
            steps.Add("inner " + Time.FrameCount);
            yield break;
        }
    }

    [Fact]
    public void A_throwing_sequence_is_logged_and_ends_and_destroying_the_owner_stops_its_sequences()
    {
        log.Expect("step failed");
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var resumed = 0;
        var failing = runner.StartCoroutine(Failing());
        var endless = runner.StartCoroutine(Endless());
        host.Step();
        Assert.True(failing.IsDone);
        Assert.Single(log.Entries, entry => entry.Type == LogType.Exception);

        EngineObject.Destroy(runner.SceneObject);
        host.Step();
        // Destruction takes effect during the step above, so the count is taken after it; the
        // three further frames must not raise it.
        var before = resumed;
        host.Step(3);

        Assert.True(endless.IsDone);
        Assert.Equal(before, resumed);

        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("step failed");
        }

        IEnumerator Endless()
        {
            while (true)
            {
                resumed++;
                yield return null;
            }
        }
    }

    [Fact]
    public void An_inactive_object_runs_no_sequences_and_going_inactive_stops_them()
    {
        log.Expect("The step sequence was not started: the object 'runner' is inactive.");
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var ticks = 0;
        var running = runner.StartCoroutine(Endless());
        host.Step();

        runner.SceneObject.SetActive(false);
        host.Step(2);
        var refused = runner.StartCoroutine(Endless());

        Assert.True(running.IsDone);
        Assert.True(refused.IsDone);
        // One tick comes from StartCoroutine and one from the first step. The refused start never
        // enters the iterator, yet still returns a handle, which is already done.
        Assert.Equal(2, ticks);
        Assert.Single(log.Entries, entry => entry.Type == LogType.Error && entry.Message.Contains("'runner' is inactive"));

        IEnumerator Endless()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    private sealed class Runner : SceneComponent;

    /// <summary>
    /// A wait condition the test opens by hand, to choose the frame in which the sequence goes on.
    /// </summary>
    private sealed class Gate : IWaitable
    {
        public bool IsDone { get; set; }
    }
}
