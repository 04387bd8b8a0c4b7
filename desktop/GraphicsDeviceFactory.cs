using Quorvex.Desktop.OpenGL;
using Quorvex.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Quorvex.Desktop;

/// <summary>Makes the graphics device of the chosen backend; the only place that knows every backend.</summary>
public static class GraphicsDeviceFactory
{
    /// <summary>
    /// A device for the backend. OpenGL needs a current context and the function that finds its entry points
    /// (the window's); the recording backend needs neither.
    /// </summary>
    public static IGraphicsDevice Create(GraphicsBackend backend, Func<string, nint>? getProcAddress = null) => backend switch
    {
        GraphicsBackend.Recording => new RecordingGraphicsDevice(),
        GraphicsBackend.OpenGL => new GlGraphicsDevice(GL.GetApi(getProcAddress ?? throw new ArgumentNullException(nameof(getProcAddress), "OpenGL needs the context's entry-point lookup."))),
        _ => throw new ArgumentOutOfRangeException(nameof(backend), backend, "Unknown graphics backend."),
    };
}
