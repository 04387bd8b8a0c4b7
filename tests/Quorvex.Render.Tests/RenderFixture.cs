using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;

namespace Quorvex.Render.Tests;

/// <summary>A headless engine on 0.1 s frames whose frames render through the pipeline onto a recording device.</summary>
public sealed class RenderFixture : IDisposable
{
    public RenderFixture(int width = 320, int height = 240)
    {
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
        Graphics.UseDevice(Device);
        Pipeline = new RenderPipeline(Device);
        Host.Engine.Loop.Renderer = Pipeline;
    }

    public HeadlessHost Host { get; } = new(TimeSpan.FromMilliseconds(100));

    public LogCapture Log { get; } = EngineLog.Capture();

    public RecordingGraphicsDevice Device { get; } = new();

    public RenderPipeline Pipeline { get; }

    public static Camera AddCamera(string name, float depth = 0)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.Transform.LocalPosition = new Vector3(0, 0, -5);
        return camera;
    }

    /// <summary>Runs one frame and returns the readable lines it recorded.</summary>
    public List<string> Frame()
    {
        Device.Reset();
        Host.Step();
        return Device.Lines.ToList();
    }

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
        Log.Dispose();
        Graphics.UseDevice(null);
    }
}
