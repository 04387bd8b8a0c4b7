using Quorvex.Engine.UI;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// The GPU as the render pipeline sees it. Property values come from the draw's property block, then its
/// material, then <see cref="Shader.GlobalProperties"/>; unset textures sample white.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>What the backend is (API, version, renderer).</summary>
    string Description { get; }

    /// <summary>True when compute shaders and storage buffers work.</summary>
    bool SupportsCompute { get; }

    /// <summary>Width of the back buffer in pixels.</summary>
    int BackBufferWidth { get; }

    /// <summary>Height of the back buffer in pixels.</summary>
    int BackBufferHeight { get; }

    /// <summary>Draw calls issued since the frame began (meshes, full-screen passes, blits, UI batches).</summary>
    int DrawCallCount { get; }

    /// <summary>Starts a frame on a back buffer of the given size.</summary>
    void BeginFrame(int width, int height);

    /// <summary>Ends the frame; draws wait for the next <see cref="BeginFrame"/>.</summary>
    void EndFrame();

    /// <summary>Directs draws to a render texture (null: the back buffer) over its whole size.</summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>Limits draws to a rectangle of the current target in pixels (origin bottom-left).</summary>
    void SetViewport(int x, int y, int width, int height);

    /// <summary>Clears the current target's colour and/or depth.</summary>
    void Clear(bool clearDepth, bool clearColor, Color color);

    /// <summary>Draws a mesh into the current target.</summary>
    void Draw(in DrawRequest request);

    /// <summary>Draws a full-screen pass (its vertex source must be null) into the current target and viewport.</summary>
    void DrawFullScreen(Material material, int pass, MaterialPropertyBlock? properties);

    /// <summary>Draws a full-screen pass into a whole target (null: the back buffer) with the source bound as "_MainTex".</summary>
    void Blit(Texture? source, RenderTexture? destination, Material material, int pass);

    /// <summary>Runs a compute kernel.</summary>
    void Dispatch(ComputeShader shader, int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ);

    /// <summary>Draws UI quads over the back buffer (screen pixels, origin top-left).</summary>
    void DrawUIQuads(IReadOnlyList<UIQuad> quads);

    /// <summary>Reads a storage buffer back from its start.</summary>
    void ReadBuffer(ComputeBuffer buffer, Span<byte> destination);

    /// <summary>Reads a target's pixels (null: the back buffer), rows from the top.</summary>
    ImageData ReadPixels(RenderTexture? source);

    /// <summary>
    /// Builds a shader pass's program for a keyword set now (compiled and linked) unless it is built already;
    /// draws with it later find it ready.
    /// </summary>
    void PrepareProgram(Shader shader, int pass, ShaderKeywordSet keywords);

    /// <summary>Frees the device's copy of a resource.</summary>
    void Release(GraphicsResource resource);

    /// <summary>Adds a note to the command stream (debug groups on GPUs, entries when recording).</summary>
    void Annotate(string text);

    /// <summary>True when notes are kept; callers build note texts only then, so frames allocate no strings.</summary>
    bool KeepsAnnotations { get; }
}
