/*
 * Runs tweens frame by frame on a headless host and compares values, positions, rotations and
 * callbacks with results worked out by hand. A tween plays without a separate start call, so tests
 * create it, step the host and read the target or Tweens.Playing. The log lets a test announce an
 * error it provokes, and it is disposed after the host.
 */
using System.Numerics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tweening;

namespace Quorvex.Engine.Tests.Tweening;

/// <summary>Frames of 1/8 s, so every time below is an exact sum of frame steps.</summary>
public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new(TimeSpan.FromSeconds(0.125));
    private readonly CheckedLog log = new();

    public void Dispose()
    {
        host.Dispose();
        log.Dispose();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// The quarter point tells the curves apart: InQuad gives 0.25² = 0.0625, OutQuad 1 − 0.75² =
    /// 0.4375 and InOutQuad 2 × 0.25² = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25)]
    [InlineData(Ease.InQuad, 0.0625)]
    [InlineData(Ease.OutQuad, 0.4375)]
    [InlineData(Ease.InOutQuad, 0.125)]
    [InlineData(Ease.InCubic, 0.015625)]
    [InlineData(Ease.OutCubic, 0.578125)]
    [InlineData(Ease.InOutSine, 0.1464466)]
    public void Eases_start_at_0_end_at_1_and_follow_their_curve(Ease ease, double atQuarter)
    {
        Assert.Equal(0, Easing.Evaluate(ease, 0), 9);
        Assert.Equal(1, Easing.Evaluate(ease, 1), 9);
        Assert.Equal(atQuarter, Easing.Evaluate(ease, 0.25), 6);
    }

    [Fact]
    public void Tween_made_during_a_frame_starts_in_the_next_frame()
    {
        var values = new List<float>();
        var driver = new SceneObject("Driver").AddComponent<StartTweenOnFirstFrame>();
        driver.Made = value => values.Add(value);

        host.Step(3);

        // The tween is made in the first frame's start call, so that frame still records 0; the
        // second and third add 0.125 each.
        Assert.Equal([0f, 0.125f, 0.25f], values);
    }

    [Fact]
    public void Value_tween_made_between_frames_plays_from_the_next_frame_reaches_its_end_and_completes_once()
    {
        var value = 2f;
        var completions = 0;
        var tween = Tweens.To(() => value, next => value = next, 6f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        host.Step();
        var first = value;
        host.Step(8);
        var atEnd = value;
        host.Step(8);

        // One frame moves 2 towards 6 by an eighth of the distance, to 2.5. The end comes at the
        // eighth frame, and the frames after it neither pass 6 nor repeat the callback.
        Assert.Equal((2.5f, 6f, 6f, 1), (first, atEnd, value, completions));
        Assert.True(tween.IsComplete);
        Assert.Empty(Tweens.Playing);
    }

    [Fact]
    public void Blendable_relative_moves_on_one_transform_add_up()
    {
        var mover = new SceneObject("Mover");
        mover.Transform.LocalMoveBy(new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear);
        mover.Transform.LocalMoveBy(new Vector3(0, 0, 4), 0.5f).SetEase(Ease.InQuad);
        host.Step(2);
        // After 0.25 s the linear move has done a quarter of 2, and the other is halfway, where
        // InQuad gives 0.5² = 0.25 of 4. Each tween adds its own change, so neither overwrites the
        // other's axis.
        AssertNear(new Vector3(0.5f, 0, 1), mover.Transform.LocalPosition);

        host.Step(8);

        AssertNear(new Vector3(2, 0, 4), mover.Transform.LocalPosition);
    }

    /// <summary>
    /// Positions are sampled every half second. At 1 s Restart has already wrapped to 0 for its
    /// second loop, while Yoyo is at its far end of 1. The last sample of Restart stays at 1,
    /// because no loop follows.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    public void Loops_restart_from_the_start_or_come_back(LoopType loopType, float[] positions)
    {
        var mover = new SceneObject("Mover");
        var steps = 0;
        mover.Transform.LocalMoveBy(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(2, loopType).OnStepComplete(() => steps++);

        var seen = new List<float>();
        for (var index = 0; index < 4; index++)
        {
            host.Step(4);
            seen.Add(mover.Transform.LocalPosition.X);
        }

        Assert.Equal(positions, seen.Select(static x => MathF.Round(x, 4)));
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Sequence_plays_its_tweens_in_turn_after_one_delay_and_joined_tweens_together()
    {
        var mover = new SceneObject("Mover");
        var transform = mover.Transform;
        var sequence = Tweens.Sequence()
            .Append(transform.LocalMoveBy(Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .Join(transform.LocalMoveBy(Vector3.UnitZ, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .Append(transform.LocalMoveBy(Vector3.UnitY, 0.5f).SetEase(Ease.Linear))
            .SetDelay(0.5f);

        // Four frames use up the 0.5 s delay, so nothing has moved yet.
        host.Step(4);
        AssertNear(Vector3.Zero, transform.LocalPosition);
        host.Step(2);
        AssertNear(new Vector3(0.5f, 0, 0.5f), transform.LocalPosition);
        // Half a second more passes the end of the joined moves at 0.5 s and reaches the end of
        // the interval at 0.75 s, just before the last move begins.
        host.Step(4);
        AssertNear(new Vector3(1, 0, 1), transform.LocalPosition);
        host.Step(2);
        AssertNear(new Vector3(1, 0.5f, 1), transform.LocalPosition);
        host.Step(2);

        AssertNear(Vector3.One, transform.LocalPosition);
        // The sum is 0.5 + 0.25 + 0.5: the joined tween adds no length and the delay is not
        // counted.
        Assert.Equal(1.25f, sequence.Duration);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Endless_loop_of_an_empty_sequence_neither_hangs_nor_completes()
    {
        // Each pass has zero length, so a loop that used up elapsed time pass by pass would never
        // get through a frame.
        var sequence = Tweens.Sequence().SetLoops(-1);

        host.Step(10);

        Assert.True(sequence.IsActive);
        Assert.Same(sequence, Assert.Single(Tweens.Playing));
    }

    [Fact]
    public void Time_scale_holds_scaled_tweens_but_not_those_on_real_time()
    {
        var scaled = new SceneObject("Scaled");
        var real = new SceneObject("Real");
        scaled.Transform.LocalMoveBy(Vector3.UnitX, 1f).SetEase(Ease.Linear);
        real.Transform.LocalMoveBy(Vector3.UnitX, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        Time.TimeScale = 0;

        host.Step(4);

        // The time scale holds the first object at 0, while the other still gets 4 × 0.125 s.
        Assert.Equal((0f, 0.5f), (scaled.Transform.LocalPosition.X, real.Transform.LocalPosition.X));
    }

    [Fact]
    public void Destroyed_target_kills_its_tween_and_a_failing_callback_spares_the_others()
    {
        log.Expect("callback failed");
        var doomed = new SceneObject("Doomed");
        doomed.Transform.LocalRotateBy(new Vector3(0, 90, 0), 1f);
        // Lasts a single frame, so the callback throws during the first step, while the other
        // tweens are still playing.
        Tweens.To(() => 0f, _ => { }, 1f, 0.125f).OnComplete(static () => throw new InvalidOperationException("callback failed"));
        var survivor = 0f;
        Tweens.To(() => survivor, next => survivor = next, 1f, 1f);
        host.Step();
        EngineObject.Destroy(doomed);

        host.Step(9);

        Assert.Equal(1f, survivor);
        Assert.Empty(Tweens.Playing);
        Assert.Contains(log.Entries, static entry => entry.Type == LogType.Exception && entry.Message.Contains("callback failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_kill_by_target_stops_where_it_is()
    {
        var mover = new SceneObject("Mover");
        var value = 0f;
        var done = false;
        var tween = Tweens.To(() => value, next => value = next, 10f, 1f).OnComplete(() => done = true);
        mover.Transform.LocalMoveBy(Vector3.UnitX, 1f).SetEase(Ease.Linear);
        host.Step(4);

        // Completing on kill writes the end value and runs the callback; the kill by target
        // returns the number of tweens stopped and leaves the object halfway.
        tween.Kill(complete: true);
        var killed = Tweens.Kill(mover);
        host.Step(4);

        Assert.Equal((10f, true, 1), (value, done, killed));
        Assert.Equal(0.5f, mover.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Local_rotation_adds_about_the_object_axes_and_world_rotation_about_the_world_axes()
    {
        var pitched = EulerAngles.ToQuaternion(new Vector3(90, 0, 0));
        var local = new SceneObject("Local");
        var world = new SceneObject("World");
        local.Transform.LocalRotation = pitched;
        world.Transform.LocalRotation = pitched;
        var quarterTurn = new Vector3(0, 90, 0);
        local.Transform.LocalRotateBy(quarterTurn, 0.5f);
        world.Transform.LocalRotateBy(quarterTurn, 0.5f, RotateMode.WorldAxisAdd);

        host.Step(5);

        var turn = EulerAngles.ToQuaternion(quarterTurn);
        // Quaternion products do not commute: the extra turn on the right acts about the object's
        // own axes, on the left about the world's. A dot product near 1 means the same
        // orientation.
        Assert.True(Quaternion.Dot(pitched * turn, local.Transform.LocalRotation) > 0.9999f);
        Assert.True(Quaternion.Dot(turn * pitched, world.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Sequences_take_only_fresh_finite_tweens_and_close_once_begun()
    {
        var owned = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        var sequence = Tweens.Sequence().Append(owned);

        // A tween belongs to one sequence at most, and an endless child would leave the sequence
        // without a finite length.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(owned));
        Assert.Throws<ArgumentException>(() => sequence.Append(Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(0));
        // Once frames have run, the sequence is closed to additions. The owned tween is driven by
        // its sequence and so is not listed as playing itself.
        host.Step(2);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.DoesNotContain(owned, Tweens.Playing);
    }

    private sealed class StartTweenOnFirstFrame : SceneComponent
    {
        private float value;

        public Action<float>? Made { get; set; }

        protected override void OnStarted() => Tweens.To(() => value, next => value = next, 1f, 1f).SetEase(Ease.Linear);

        protected override void OnFrame() => Made?.Invoke(value);
    }
}
