/*
 * Gates calls to a graphics backend: public methods check state and resources, then hand over to
 * an abstract Core step that a derived class fills in. The checks share two flags: inFrame, set by
 * BeginFrame and cleared by EndFrame, and disposed. Clears, draws, blits and UI quads need an open
 * frame, while target and viewport changes, dispatches, readbacks and program preparation can also
 * run between frames. A refused call raises before its Core step, so the backend never sees it.
 */
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// Base of every graphics backend: each public command first refuses what a GPU refuses (a destroyed or released
/// resource, a draw outside a frame, a blit that reads its own destination, any use after disposal), then runs the
/// backend's own step. A backend that draws nothing still refuses all of it, so headless tests meet the same faults.
/// </summary>
public abstract class GraphicsDevice : IGraphicsDevice
{
    private bool inFrame;
    /// <summary>
    /// Set once by Dispose and never reset, so a disposed device cannot be revived.
    /// </summary>
    private bool disposed;

    public abstract string Description { get; }

    public abstract bool SupportsCompute { get; }

    public abstract int BackBufferWidth { get; }

    public abstract int BackBufferHeight { get; }

    public abstract int DrawCallCount { get; }

    public abstract bool KeepsAnnotations { get; }

    public void BeginFrame(int width, int height)
    {
        CheckUsable("Beginning a frame");
        inFrame = true;
        BeginFrameCore(width, height);
    }

    /// <summary>
    /// Has no Core step: ending a frame only closes the gate that CheckDrawing tests.
    /// </summary>
    public void EndFrame()
    {
        CheckUsable("Ending a frame");
        inFrame = false;
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        CheckUsable("Setting a render target");
        // A null target passes, because Refuse ignores null, and reaches the backend as null.
        Refuse(target);
        SetRenderTargetCore(target);
    }

    public void SetViewport(int x, int y, int width, int height)
    {
        CheckUsable("Setting a viewport");
        SetViewportCore(x, y, width, height);
    }

    public void Clear(bool clearDepth, bool clearColor, Color color)
    {
        CheckDrawing("A clear");
        ClearCore(clearDepth, clearColor, color);
    }

    public void Draw(in DrawRequest request)
    {
        CheckDrawing("A draw");
        Refuse(request.Mesh);
        RefuseMaterial(request.Material, request.Properties);
        DrawCore(request);
    }

    public void DrawFullScreen(Material material, int pass, MaterialPropertyBlock? properties)
    {
        CheckDrawing("A full-screen draw");
        RefuseMaterial(material, properties);
        DrawFullScreenCore(material, pass, properties);
    }

    public void Blit(Texture? source, RenderTexture? destination, Material material, int pass)
    {
        CheckDrawing("A blit");
        Refuse(source);
        Refuse(destination);
        RefuseMaterial(material, null);
        // The null test matters: a null source with a null destination would count as the same
        // reference and be refused.
        if (source is not null && ReferenceEquals(source, destination))
        {
            throw new InvalidOperationException($"A blit cannot read and write '{source.Name}' at once: draw into another target.");
        }

        BlitCore(source, destination, material, pass);
    }

    public void Dispatch(ComputeShader shader, int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ)
    {
        CheckUsable("A dispatch");
        Refuse(shader);
        Refuse(shader.Properties.FirstGoneResource());
        // Shared and per-kernel values live in separate blocks, so both are searched.
        // KernelProperties also raises for a kernel index out of range, before the backend sees
        // it.
        Refuse(shader.KernelProperties(kernel).FirstGoneResource());
        DispatchCore(shader, kernel, threadGroupsX, threadGroupsY, threadGroupsZ);
    }

    public void DrawUIQuads(IReadOnlyList<UIQuad> quads)
    {
        CheckDrawing("Drawing the UI");
        DrawUIQuadsCore(quads);
    }

    /// <summary>
    /// The caller sizes the span; ComputeBuffer.GetData cuts it to the buffer's SizeInBytes before
    /// calling.
    /// </summary>
    public void ReadBuffer(ComputeBuffer buffer, Span<byte> destination)
    {
        CheckUsable("Reading a buffer");
        Refuse(buffer);
        ReadBufferCore(buffer, destination);
    }

    public ImageData ReadPixels(RenderTexture? source)
    {
        CheckUsable("Reading pixels");
        Refuse(source);
        return ReadPixelsCore(source);
    }

    public void PrepareProgram(Shader shader, int pass, ShaderKeywordSet keywords)
    {
        CheckUsable("Preparing a program");
        Refuse(shader);
        PrepareProgramCore(shader, pass, keywords);
    }

    // Freeing is always allowed, also for what is already gone: that is how its copy goes.
    public void Release(GraphicsResource resource)
    {
        // Skips CheckUsable, so a release arriving after disposal returns quietly where a draw
        // would raise.
        if (!disposed)
        {
            ReleaseCore(resource);
        }
    }

    /// <summary>
    /// Goes straight to the backend, without the disposal, thread or frame checks made here for
    /// draws.
    /// </summary>
    public abstract void Annotate(string text);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before DisposeCore, so a nested Dispose returns at once and calls to Release made
        // during teardown do nothing; a backend frees its remaining copies inside DisposeCore by
        // its own means.
        disposed = true;
        DisposeCore();
        GC.SuppressFinalize(this);
    }

    protected abstract void BeginFrameCore(int width, int height);

    protected abstract void SetRenderTargetCore(RenderTexture? target);

    protected abstract void SetViewportCore(int x, int y, int width, int height);

    protected abstract void ClearCore(bool clearDepth, bool clearColor, Color color);

    protected abstract void DrawCore(in DrawRequest request);

    protected abstract void DrawFullScreenCore(Material material, int pass, MaterialPropertyBlock? properties);

    protected abstract void BlitCore(Texture? source, RenderTexture? destination, Material material, int pass);

    protected abstract void DispatchCore(ComputeShader shader, int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ);

    protected abstract void DrawUIQuadsCore(IReadOnlyList<UIQuad> quads);

    protected abstract void ReadBufferCore(ComputeBuffer buffer, Span<byte> destination);

    protected abstract ImageData ReadPixelsCore(RenderTexture? source);

    protected abstract void PrepareProgramCore(Shader shader, int pass, ShaderKeywordSet keywords);

    /// <summary>
    /// Must accept a resource that is already destroyed or released, since Release does not call
    /// Refuse.
    /// </summary>
    protected abstract void ReleaseCore(GraphicsResource resource);

    protected abstract void DisposeCore();

    /// <summary>The words a refusal names a resource with ("Compute buffer '_Positions'").</summary>
    public static string Describe(GraphicsResource resource) => resource switch
    {
        ComputeBuffer => $"Compute buffer '{resource.Name}'",
        RenderTexture => $"Render texture '{resource.Name}'",
        Texture => $"Texture '{resource.Name}'",
        Mesh => $"Mesh '{resource.Name}'",
        Material => $"Material '{resource.Name}'",
        ComputeShader => $"Compute shader '{resource.Name}'",
        Shader => $"Shader '{resource.Name}'",
        _ => $"{resource.GetType().Name} '{resource.Name}'",
    };

    /// <summary>
    /// Checks the material, its shader, its own values and then the values given with the call; the
    /// first one gone is the one the exception names. Null properties count as nothing to check.
    /// </summary>
    private void RefuseMaterial(Material material, MaterialPropertyBlock? properties)
    {
        Refuse(material);
        Refuse(material.Shader);
        Refuse(material.Properties.FirstGoneResource());
        Refuse(properties?.FirstGoneResource());
    }

    private static void Refuse(GraphicsResource? resource)
    {
        // The pattern does not match null, so optional resources need no test at the call site.
        // IsMissing only picks the word: a gone buffer that is not missing reads "Compute buffer
        // '_Positions' was released and cannot be used."
        if (resource is { IsGone: true })
        {
            throw new InvalidOperationException($"{Describe(resource)} was {(resource.IsMissing ? "destroyed" : "released")} and cannot be used.");
        }
    }

    private void CheckDrawing(string what)
    {
        // Runs first so that a disposed device reports its disposal, not a missing frame.
        CheckUsable(what);
        if (!inFrame)
        {
            throw new InvalidOperationException($"{what} outside a frame: draws go between BeginFrame and EndFrame.");
        }
    }

    private void CheckUsable(string what)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        EngineThread.Assert(what);
    }
}
