/*
 * Checks that engine calls made from a thread other than the one running the frames throw and
 * leave their targets untouched. The constructor installs a recording device in the static
 * graphics class and steps one frame on the test's own thread. Each case then makes one call from
 * a second thread, and Dispose takes the device out again.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Loop;

public sealed class EngineThreadTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingGraphicsDevice device = new();

    public EngineThreadTests()
    {
        Quorvex.Engine.Graphics.Graphics.UseDevice(device);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Quorvex.Engine.Graphics.Graphics.UseDevice(null);
    }

    [Theory]
    [InlineData("destroy", "Destroying an object")]
    [InlineData("draw", "Queuing a draw")]
    [InlineData("release", "Releasing a graphics resource")]
    [InlineData("device", "A dispatch")]
    public void Engine_calls_from_another_thread_than_the_one_running_the_frames_are_refused(string call, string what)
    {
        var target = new SceneObject("Target");
        var buffer = new ComputeBuffer(1, 4);
        var compute = new ComputeShader("Test/Kernel", "#pragma kernel Main\nvoid Main() {}");
        Action action = call switch
        {
            "destroy" => () => EngineObject.Destroy(target),
            "draw" => () => Quorvex.Engine.Graphics.Graphics.DrawMesh(PrimitiveMeshes.CreateQuad(), Matrix4x4.Identity, BuiltInShaders.BlitMaterial),
            "release" => buffer.Release,
            _ => () => device.Dispatch(compute, 0, 1, 1, 1),
        };

        // The exception is recorded inside the second thread, since one that escaped it would end
        // the process. Join guarantees the result is set before it is read.
        Exception? thrown = null;
        var other = new Thread(() => thrown = Record.Exception(action));
        other.Start();
        other.Join();

        var refused = Assert.IsType<InvalidOperationException>(thrown);
        Assert.StartsWith($"{what} must happen on the engine's thread ({Environment.CurrentManagedThreadId}), not on thread ", refused.Message, StringComparison.Ordinal);
        // The refusal must come before any effect: no destroy is queued and the buffer stays
        // usable.
        Assert.False(target.IsDestroyRequested);
        Assert.True(buffer.IsValid);
    }
}
