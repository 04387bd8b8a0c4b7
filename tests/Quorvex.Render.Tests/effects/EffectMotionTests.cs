/*
 * Steps a headless engine frame by frame and compares the transforms of objects moved by three
 * motion components with positions and rotations worked out by hand. The components are set up
 * before the first step, and elapsed time comes only from the number of steps, 8 to the second.
 * Some tests also look at the shared list of playing tweens, to see what sequences were made or
 * that they ended with their objects.
 */
using System.Numerics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tweening;

namespace Quorvex.Render.Tests.Effects;

/// <summary>Frames of 1/8 s, so every time below is an exact sum of frame steps.</summary>
public sealed class EffectMotionTests : IDisposable
{
    private readonly HeadlessHost host = new(TimeSpan.FromSeconds(0.125));
    private readonly CheckedLog log = new();

    public void Dispose()
    {
        // The host goes first, so that the log is still open while the engine shuts down.
        host.Dispose();
        log.Dispose();
    }

    private static Quaternion AboutY(float degrees) => EulerAngles.ToQuaternion(new Vector3(0, degrees, 0));

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit of
    /// 0.99999 lets through about half a degree of error.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"Expected {expected}, got {actual}.");

    private static void AssertPosition(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void RotateXYZ_turns_about_its_local_axes_on_real_time_whatever_the_time_scale(float timeScale)
    {
        // The pitch tips the local Y axis away from the parent's, so a turn about the wrong one
        // would give a different result.
        var pitched = EulerAngles.ToQuaternion(new Vector3(90, 0, 0));
        var spinner = new SceneObject("Spinner");
        spinner.Transform.LocalRotation = pitched;
        var rotate = spinner.AddComponent<RotateXYZ>();
        rotate.YSpeed = 90;
        Time.TimeScale = timeScale;

        // Eight frames make one real second, so 90 degrees a second gives 90 degrees, even at time
        // scale 0.
        host.Step(8);

        // The turn stands on the right of the product, which applies it about the object's own
        // axes.
        AssertRotation(pitched * AboutY(90), spinner.Transform.LocalRotation);
    }

    [Fact]
    public void RotateXYZ_snaps_back_to_its_rotation_at_creation_on_every_enable()
    {
        var spinner = new SceneObject("Spinner");
        // Set before the component is added, because the rotation at its creation is the one it
        // returns to.
        spinner.Transform.LocalRotation = AboutY(30);
        var rotate = spinner.AddComponent<RotateXYZ>();
        rotate.XSpeed = 45;
        rotate.ZSpeed = 10;
        host.Step(5);
        // Makes sure the object has really turned away, or the check after the enable would prove
        // nothing.
        Assert.True(MathF.Abs(Quaternion.Dot(AboutY(30), spinner.Transform.LocalRotation)) < 0.999f);

        spinner.SetActive(false);
        spinner.SetActive(true);

        AssertRotation(AboutY(30), spinner.Transform.LocalRotation);
    }

    [Fact]
    public void MoveComponent_waits_its_start_delay_and_the_sequence_delay_once_then_loops_its_cycle()
    {
        var mover = new SceneObject("Mover");
        mover.Transform.LocalPosition = new Vector3(5, 0, 0);
        var move = mover.AddComponent<MoveComponent>();
        move.moveVector = [new Vector3(1, 0, 0), new Vector3(0, 2, 0), new Vector3(-1, -2, 0)];
        move.moveTime = [1f, 0.5f, 0.5f];
        move.StartDelay = 1f;
        move.delayTime = 0.5f;
        var start = new Vector3(5, 0, 0);

        // Started in frame 1; the routine builds the sequence in frame 9; its delay runs out in frame 13.
        host.Step(13);
        AssertPosition(start, mover.Transform.LocalPosition);
        // From frame 13 the moves take 8, 4 and 4 frames, ending at 21, 25 and 29. The three
        // vectors add up to zero, so the cycle ends where it began, and the next one ends its
        // first move at 37 with no second delay.
        var expected = new (int Frame, Vector3 Offset)[]
        {
            (21, new Vector3(1, 0, 0)),
            (25, new Vector3(1, 2, 0)),
            (29, Vector3.Zero),
            (37, new Vector3(1, 0, 0)),
            (41, new Vector3(1, 2, 0)),
        };
        foreach (var (frame, offset) in expected)
        {
            // Steps only the difference to the current frame, so the table must list its frames in
            // rising order.
            host.Step(frame - Time.FrameCount);
            AssertPosition(start + offset, mover.Transform.LocalPosition);
        }

        Assert.Empty(log.Messages);
    }

    [Fact]
    public void MoveComponent_with_no_moves_makes_an_empty_endless_sequence_and_nothing_moves()
    {
        var mover = new SceneObject("Mover");
        mover.Transform.LocalPosition = new Vector3(1, 2, 3);
        var move = mover.AddComponent<MoveComponent>();
        move.StartDelay = 0.5f;

        // Five seconds, well past the start delay of half a second, so the sequence has been made
        // by then.
        host.Step(40);

        var sequence = Assert.IsType<Sequence>(Assert.Single(Tweens.Playing));
        Assert.Empty(sequence.Children);
        Assert.Equal(-1, sequence.Loops);
        Assert.Equal(new Vector3(1, 2, 3), mover.Transform.LocalPosition);
    }

    [Fact]
    public void MoveComponent_with_too_few_move_times_warns_and_leaves_out_the_moves_without_a_time()
    {
        var mover = new SceneObject("Mover");
        var move = mover.AddComponent<MoveComponent>();
        move.moveVector = [new Vector3(1, 0, 0), new Vector3(0, 1, 0)];
        move.moveTime = [1f];

        // Height is sampled after each of 20 frames, 2.5 s in all. That is longer than the one
        // timed move, so an untimed second move would show up in Y.
        var heights = Enumerable.Range(0, 20).Select(_ =>
        {
            host.Step();
            return mover.Transform.LocalPosition.Y;
        }).ToList();

        Assert.All(heights, static height => Assert.Equal(0f, height));
        Assert.Contains(log.Messages, static message => message.Contains("2 moves but 1 move times", StringComparison.Ordinal));
        Assert.Single(Assert.IsType<Sequence>(Assert.Single(Tweens.Playing)).Children);
        Assert.True(mover.Transform.LocalPosition.X > 0);
    }

    [Fact]
    public void RotateComPonent_holds_for_its_start_delay_then_turns_steadily_one_second_at_a_time()
    {
        var turner = new SceneObject("Turner");
        var rotate = turner.AddComponent<RotateComPonent>();
        rotate.rotateSpeed = new Vector3(0, 90, 0);
        rotate.StartDelay = 2f;

        host.Step(1);
        foreach (var (seconds, degrees) in new[] { (1f, 0f), (2f, 0f), (2.5f, 45f), (3f, 90f), (3.5f, 135f), (5f, 270f), (6f, 360f) })
        {
            // Table times count from the end of frame 1: 2.5 s is frame 1 + 20 = 21, half a second
            // after the hold, hence 45 degrees.
            host.Step(1 + (int)(seconds * 8) - Time.FrameCount);
            AssertRotation(AboutY(degrees), turner.Transform.LocalRotation);
        }
    }

    [Fact]
    public void Destroying_a_moving_object_ends_its_tweens()
    {
        var turner = new SceneObject("Turner");
        turner.AddComponent<RotateComPonent>().rotateSpeed = new Vector3(0, 90, 0);
        var mover = new SceneObject("Mover");
        var move = mover.AddComponent<MoveComponent>();
        move.moveVector = [new Vector3(1, 0, 0)];
        move.moveTime = [1f];
        host.Step(4);
        // Both tweens must be running here, or the empty list at the end would say nothing about
        // destruction.
        Assert.Equal(2, Tweens.Playing.Count);

        EngineObject.Destroy(turner);
        EngineObject.Destroy(mover);
        host.Step(2);

        Assert.Empty(Tweens.Playing);
        Assert.Empty(log.Messages);
    }
}
