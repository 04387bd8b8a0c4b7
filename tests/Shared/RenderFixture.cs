using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Tests;

/// <summary>
/// A headless engine on 0.1 s frames whose frames render through the pipeline onto a recording device, with the
/// log checked at disposal (<see cref="CheckedLog"/>).
/// </summary>
public sealed class RenderFixture : IDisposable
{
    public RenderFixture(int width = 320, int height = 240)
    {
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
        Quorvex.Engine.Graphics.Graphics.UseDevice(Device);
        Pipeline = new RenderPipeline(Device);
        Host.Engine.Loop.Renderer = Pipeline;
        UIDrawList.Current.Clear();
    }

    public HeadlessHost Host { get; } = new(TimeSpan.FromMilliseconds(100));

    public CheckedLog Log { get; } = new();

    public RecordingGraphicsDevice Device { get; } = new();

    public RenderPipeline Pipeline { get; }

    public static Camera AddCamera(string name, float depth = 0, CameraClearFlags clear = CameraClearFlags.Skybox)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.ClearFlags = clear;
        camera.Transform.LocalPosition = new Vector3(0, 0, -5);
        return camera;
    }

    /// <summary>Runs one frame and returns the commands it recorded.</summary>
    public IReadOnlyList<GraphicsCommand> Frame()
    {
        Device.Reset();
        Host.Step();
        return Device.Commands.ToArray();
    }

    /// <summary>Runs one frame and returns the readable lines it recorded.</summary>
    public List<string> FrameLines() => Frame().Select(static command => command.Text).ToList();

    /// <summary>The lines of one command buffer's execution: from its annotation to the next target change or buffer.</summary>
    public static List<string> BufferLines(List<string> lines, string bufferName)
    {
        var start = lines.IndexOf("ExecuteCommandBuffer " + bufferName);
        Assert.True(start >= 0, $"No command buffer '{bufferName}' ran.");
        return lines.Skip(start + 1).TakeWhile(static line => !line.StartsWith("SetRenderTarget", StringComparison.Ordinal) && !line.StartsWith("Pass ", StringComparison.Ordinal) && !line.StartsWith("ExecuteCommandBuffer", StringComparison.Ordinal)).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        Quorvex.Engine.Graphics.Graphics.UseDevice(null);
        UIDrawList.Current.Clear();
        Log.Dispose();
    }
}
