/*
 * Joins a headless host, a log capture, a recording device and a RenderPipeline, so that one step
 * of the host renders the scene into a list of commands. Property initialisers run before the
 * constructor body, so Host, Log and Device already exist when the pipeline is built. Graphics and
 * UIDrawList are static, so Dispose resets them for the next test.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests.Rendering;

/// <summary>A headless engine whose frames render through the pipeline onto a recording device.</summary>
public sealed class RenderFixture : IDisposable
{
    public RenderFixture()
    {
        // Expected target sizes and viewports in the tests are worked out from 320 by 240.
        Host.Engine.Screen.Width = 320;
        Host.Engine.Screen.Height = 240;
        Quorvex.Engine.Graphics.Graphics.UseDevice(Device);
        Pipeline = new RenderPipeline(Device);
        Host.Engine.Loop.Renderer = Pipeline;
        UIDrawList.Current.Clear();
    }

    public HeadlessHost Host { get; } = new();

    public LogCapture Log { get; } = EngineLog.Capture();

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

    /// <summary>Runs one frame and returns what it recorded.</summary>
    public IReadOnlyList<GraphicsCommand> Frame()
    {
        // Drops the commands of earlier frames, so the result holds this frame alone.
        Device.Reset();
        Host.Step();
        // A copy, so a test can keep one frame's commands while it runs the next.
        return Device.Commands.ToArray();
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        Quorvex.Engine.Graphics.Graphics.UseDevice(null);
        UIDrawList.Current.Clear();
    }
}
