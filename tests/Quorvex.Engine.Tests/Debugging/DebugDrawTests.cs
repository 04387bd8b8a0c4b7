/*
 * Checks how long debug lines stay in the static DebugDraw.Lines list while a headless host steps
 * frames of 0.125 s. Lines age by scaled game time at each step, and a new engine starts with an
 * empty list.
 */
using System.Numerics;
using Quorvex.Engine.Debugging;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Debugging;

public sealed class DebugDrawTests : IDisposable
{
    private readonly HeadlessHost host = new(TimeSpan.FromSeconds(0.125));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A duration of 0.25 at half speed loses 0.0625 per step, so it survives three steps and goes
    /// on the fourth. A zero duration ends at the next step even when time stands still.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(0.25f, 1f, 1)]
    [InlineData(0.25f, 0.5f, 3)]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.05f, 0f, 100)]
    public void A_line_stays_its_frame_and_then_while_scaled_game_time_is_left(float duration, float timeScale, int framesAfter)
    {
        host.Step();
        Time.TimeScale = timeScale;
        DebugDraw.DrawLine(Vector3.Zero, Vector3.UnitX, Color.Red, duration);
        Assert.Equal([new DebugLine(Vector3.Zero, Vector3.UnitX, Color.Red)], DebugDraw.Lines);

        for (var frame = 0; frame < framesAfter; frame++)
        {
            host.Step();
            Assert.Single(DebugDraw.Lines);
        }

        // With time stopped, a positive duration never runs down, so there is no removal to check.
        if (timeScale > 0 || duration == 0)
        {
            host.Step();
            Assert.Empty(DebugDraw.Lines);
        }
    }

    [Fact]
    public void A_renderer_of_the_drawing_frame_sees_the_line_and_a_new_engine_starts_without_lines()
    {
        var seen = new List<int>();
        host.Engine.Loop.Renderer = new CountingRenderer(seen);
        new SceneObject("drawer").AddComponent<LineDrawer>();

        host.Step(3);
        // A count of 1 each time shows that the previous line went before the new one was drawn,
        // and that rendering follows OnFrame.
        Assert.Equal([1, 1, 1], seen);

        // The test class disposes the host again afterwards, so a second Dispose must be harmless.
        host.Dispose();
        using var next = new HeadlessHost();
        Assert.Empty(DebugDraw.Lines);
    }

    /// <summary>
    /// NaN is listed separately because it compares false with everything, so a plain test for
    /// below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_duration_is_refused(float duration)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => DebugDraw.DrawLine(Vector3.Zero, Vector3.One, Color.White, duration));
        Assert.Empty(DebugDraw.Lines);
    }

    private sealed class LineDrawer : SceneComponent
    {
        protected override void OnFrame() => DebugDraw.DrawLine(Vector3.Zero, Vector3.One, Color.Green);
    }

    private sealed class CountingRenderer(List<int> seen) : IFrameRenderer
    {
        public void RenderFrame() => seen.Add(DebugDraw.Lines.Count);
    }
}
