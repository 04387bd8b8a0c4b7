using Silk.NET.OpenGL;

namespace Quorvex.Desktop.OpenGL;

/// <summary>
/// Gets a linked program all the way ready. Drivers such as Mesa's turn a program into machine code at its first
/// draw, for that draw's state (render state, vertex layout, target formats, the sampled textures' form), not at
/// link time; so the primer draws one triangle into a 1x1 target in the forms the device's real draws take. A mesh
/// pass: the engine's vertex layout, a depth target and power-of-two images (white, sprites). A full-screen pass:
/// no vertices, render-target-sized (not power-of-two) bilinear clamped sources, into targets with and without depth.
/// Storage blocks read a small zeroed buffer. The target, viewport and program the device had are put back.
/// </summary>
internal sealed unsafe class GlProgramPrimer : IDisposable
{
    private const int StorageBytes = 64 * 1024;
    private readonly GL gl;
    private readonly uint color;
    private readonly uint depth;
    private readonly uint depthTarget;
    private readonly uint colorTarget;
    private readonly uint imageTexture;
    private readonly uint targetTexture;
    private readonly uint emptyVertexArray;
    private readonly uint storage;
    private readonly (uint VertexArray, uint Vertices, uint Indices) triangle;

    public GlProgramPrimer(GL gl)
    {
        this.gl = gl;
        color = CreateTexture(1, 1);
        imageTexture = CreateTexture(1, 1);
        targetTexture = CreateTexture(3, 3);
        depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, 1, 1);
        var previous = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
        depthTarget = CreateTarget(withDepth: true);
        colorTarget = CreateTarget(withDepth: false);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, previous);
        emptyVertexArray = gl.GenVertexArray();
        triangle = CreateTriangle();
        storage = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, storage);
        gl.BufferData(BufferTargetARB.ShaderStorageBuffer, StorageBytes, null, BufferUsageARB.StaticDraw);
        gl.BufferSubData<byte>(BufferTargetARB.ShaderStorageBuffer, 0, new byte[StorageBytes]);
    }

    /// <summary>Draws the program once per form its pass kind takes, after <paramref name="applyState"/> set the pass's state.</summary>
    public void Prime(GlProgram program, Action applyState, bool meshPass)
    {
        Span<int> viewport = stackalloc int[4];
        gl.GetInteger(GetPName.Viewport, viewport);
        var previousFramebuffer = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
        var previousProgram = (uint)gl.GetInteger(GetPName.CurrentProgram);
        gl.UseProgram(program.Handle);
        Bind(program, meshPass ? imageTexture : targetTexture);
        applyState();
        gl.Viewport(0, 0, 1, 1);
        if (meshPass)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, depthTarget);
            gl.BindVertexArray(triangle.VertexArray);
            gl.DrawElementsInstanced(PrimitiveType.Triangles, 3, DrawElementsType.UnsignedInt, null, 1);
        }
        else
        {
            gl.BindVertexArray(emptyVertexArray);
            foreach (var target in new[] { colorTarget, depthTarget })
            {
                gl.BindFramebuffer(FramebufferTarget.Framebuffer, target);
                gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
            }
        }

        gl.BindVertexArray(0);
        gl.UseProgram(previousProgram);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, previousFramebuffer);
        gl.Viewport(viewport[0], viewport[1], (uint)viewport[2], (uint)viewport[3]);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(depthTarget);
        gl.DeleteFramebuffer(colorTarget);
        gl.DeleteTexture(color);
        gl.DeleteTexture(imageTexture);
        gl.DeleteTexture(targetTexture);
        gl.DeleteRenderbuffer(depth);
        gl.DeleteVertexArray(emptyVertexArray);
        gl.DeleteVertexArray(triangle.VertexArray);
        gl.DeleteBuffer(triangle.Vertices);
        gl.DeleteBuffer(triangle.Indices);
        gl.DeleteBuffer(storage);
    }

    private void Bind(GlProgram program, uint texture)
    {
        foreach (var uniform in program.Uniforms)
        {
            if (uniform.TextureUnit >= 0)
            {
                gl.ActiveTexture(TextureUnit.Texture0 + uniform.TextureUnit);
                gl.BindTexture(TextureTarget.Texture2D, texture);
                gl.Uniform1(uniform.Location, uniform.TextureUnit);
            }
        }

        foreach (var block in program.StorageBlocks)
        {
            gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, block.Binding, storage);
        }
    }

    private uint CreateTexture(uint width, uint height)
    {
        var texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, width, height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)TextureWrapMode.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)TextureWrapMode.ClampToEdge);
        return texture;
    }

    private uint CreateTarget(bool withDepth)
    {
        var framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, color, 0);
        if (withDepth)
        {
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, depth);
        }

        return framebuffer;
    }

    // The device's mesh layout, so the program is primed for the vertex fetch its real draws make.
    private (uint VertexArray, uint Vertices, uint Indices) CreateTriangle() =>
        GlResources.CreateVertexArray(gl, new float[3 * GlResources.FloatsPerVertex], [0, 1, 2]);
}
