/*
 * Draws a list of mesh renderers with direct GL calls, as a yardstick for the engine's renderer.
 * The constructor builds one program, one vertex array and one off-screen target, and Frame reuses
 * them for each renderer, changing only the object matrix. Frame takes camera and light values
 * from the engine's global shader properties, so these must be set before it runs. Construction,
 * Frame and Dispose all need the same GL context to be current on the calling thread.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Silk.NET.OpenGL;
using static SDL.SDL3;
using EngineShader = Quorvex.Engine.Graphics.Shader;

namespace Quorvex.Desktop.Bench;

/// <summary>
/// The peer of the renderer bench: a hand-written loop over the same mesh renderers issuing the GL calls a frame of
/// them needs and nothing else: program, state, shared uniforms and vertex array once, then per object its matrix
/// and one draw, into a framebuffer of the screen's size, then the swap.
/// </summary>
internal sealed unsafe class BareGlLoop : IDisposable
{
    private readonly GL gl;
    private readonly IReadOnlyList<MeshRenderer> renderers;
    private readonly uint program;
    private readonly uint vertexArray;
    private readonly uint vertexBuffer;
    private readonly uint indexBuffer;
    private readonly uint framebuffer;
    private readonly uint colorTexture;
    private readonly uint depthBuffer;
    private readonly uint whiteTexture;
    private readonly uint indexCount;
    private readonly int width;
    private readonly int height;
    private readonly int objectToWorld;
    private readonly Material material;

    public BareGlLoop(IReadOnlyList<MeshRenderer> renderers, int width, int height)
    {
        // GL functions are looked up through SDL, so SDL's context must exist and be current
        // before this line.
        gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        this.renderers = renderers;
        this.width = width;
        this.height = height;
        // The first renderer's material and mesh stand for the whole list: it must not be empty,
        // and renderers with another mesh or material would be drawn with these.
        material = renderers[0].SharedMaterial!;
        var pass = material.Shader.Passes[0];
        program = Link(pass.VertexSource!, pass.FragmentSource);
        objectToWorld = gl.GetUniformLocation(program, "_ObjectToWorld");
        (vertexArray, vertexBuffer, indexBuffer, indexCount) = Upload(renderers[0].Mesh!);
        (framebuffer, colorTexture, depthBuffer) = MakeTarget();
        // One white texel, so sampling gives 1 in every channel. A 1x1 texture is complete with
        // its single level, so it needs no mipmaps.
        whiteTexture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, whiteTexture);
        var white = stackalloc byte[] { 255, 255, 255, 255 };
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, 1, 1, 0, PixelFormat.Rgba, PixelType.UnsignedByte, white);
    }

    /// <summary>Draws one frame of the renderers and swaps, then waits for the GPU like the measured frame does.</summary>
    public void Frame()
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.ClearColor(0.1f, 0.1f, 0.1f, 1f);
        // A depth clear obeys the depth mask: if earlier drawing left it off, the old depths would
        // survive and hide new triangles.
        gl.DepthMask(true);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        gl.UseProgram(program);
        gl.Disable(EnableCap.Blend);
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(TriangleFace.Back);
        gl.Enable(EnableCap.DepthTest);
        // Uniform calls act on the program in use, so this has to follow UseProgram.
        SetSharedUniforms();
        gl.BindVertexArray(vertexArray);
        foreach (var renderer in renderers)
        {
            var matrix = renderer.Transform.LocalToWorldMatrix;
            // The matrix is a local on the stack, so its address can be taken without pinning.
            gl.UniformMatrix4(objectToWorld, 1, false, &matrix.M11);
            // The null pointer means offset 0 in the index buffer that the vertex array remembers.
            gl.DrawElementsInstanced(PrimitiveType.Triangles, indexCount, DrawElementsType.UnsignedInt, null, 1);
        }

        // Unbinding keeps later buffer calls from changing this vertex array. The scene stays in
        // the off-screen texture; the swap is issued on the window's own framebuffer.
        gl.BindVertexArray(0);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        SDL_GL_SwapWindow(SDL_GL_GetCurrentWindow());
        // Blocks until the GPU has done all queued work, so a timer around Frame covers the
        // drawing and not just its submission.
        gl.Finish();
    }

    public void Dispose()
    {
        gl.DeleteProgram(program);
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteTexture(colorTexture);
        gl.DeleteRenderbuffer(depthBuffer);
        gl.DeleteTexture(whiteTexture);
    }

    /// <summary>Waits for the GPU, so a measured frame includes the drawing it queued.</summary>
    public void Finish() => gl.Finish();

    // The values the pipeline set for this frame's camera and the material's colour, once per frame.
    private void SetSharedUniforms()
    {
        // Camera and light values come from the global properties, but _Color comes from the
        // shared material. A name the program does not use has location -1, which GL ignores.
        SetMatrix("_MatrixVP", EngineShader.GlobalProperties.GetMatrix(EngineShader.PropertyToID("_MatrixVP")));
        SetVector("_Color", material.Properties.GetVector(EngineShader.PropertyToID("_Color")));
        SetVector("_LightDirection", EngineShader.GlobalProperties.GetVector(EngineShader.PropertyToID("_LightDirection")));
        SetVector("_LightColor", EngineShader.GlobalProperties.GetVector(EngineShader.PropertyToID("_LightColor")));
        SetVector("_AmbientColor", EngineShader.GlobalProperties.GetVector(EngineShader.PropertyToID("_AmbientColor")));
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, whiteTexture);
        // A sampler uniform holds a texture unit's number, not a texture's handle: 0 matches
        // Texture0 above.
        gl.Uniform1(gl.GetUniformLocation(program, "_MainTex"), 0);
    }

    /// <summary>
    /// The 16 floats go over in memory order without a transpose. GL reads each group of four as a
    /// column, so the translation in M41 to M43 lands in the fourth column, as column-vector shader
    /// maths expects.
    /// </summary>
    private void SetMatrix(string name, Matrix4x4 matrix) => gl.UniformMatrix4(gl.GetUniformLocation(program, name), 1, false, &matrix.M11);

    private void SetVector(string name, Vector4 value) => gl.Uniform4(gl.GetUniformLocation(program, name), value.X, value.Y, value.Z, value.W);

    private uint Link(string vertexSource, string fragmentSource)
    {
        var linked = gl.CreateProgram();
        foreach (var (type, source) in new[] { (ShaderType.VertexShader, vertexSource), (ShaderType.FragmentShader, fragmentSource) })
        {
            var shader = gl.CreateShader(type);
            gl.ShaderSource(shader, source);
            gl.CompileShader(shader);
            gl.AttachShader(linked, shader);
        }

        // Uniform locations exist only after linking, so the constructor links before it asks for
        // _ObjectToWorld.
        gl.LinkProgram(linked);
        return linked;
    }

    private (uint VertexArray, uint VertexBuffer, uint IndexBuffer, uint IndexCount) Upload(Mesh mesh)
    {
        // Each vertex takes 8 floats: position 3, normal 3, uv 2, so vertex 2 starts at float 16.
        // Normals and Uv need at least as many entries as Vertices, or the loop throws.
        var vertices = new float[mesh.Vertices.Length * 8];
        for (var index = 0; index < mesh.Vertices.Length; index++)
        {
            var (position, normal, uv) = (mesh.Vertices[index], mesh.Normals[index], mesh.Uv[index]);
            new[] { position.X, position.Y, position.Z, normal.X, normal.Y, normal.Z, uv.X, uv.Y }.CopyTo(vertices, index * 8);
        }

        var indices = mesh.AllIndices;
        var array = gl.GenVertexArray();
        // Bound first, because the vertex array records the index buffer binding and the attribute
        // layout made while it is bound.
        gl.BindVertexArray(array);
        var vertexHandle = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexHandle);
        gl.BufferData<float>(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.StaticDraw);
        var indexHandle = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexHandle);
        // The indices are signed ints but drawn as unsigned ones; for values from zero up the 4
        // bytes are the same.
        gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StaticDraw);
        // Locations 0, 1 and 2 must match the vertex shader's position, normal and uv inputs; the
        // last argument is the offset in floats.
        Attribute(0, 3, 0);
        Attribute(1, 3, 3);
        Attribute(2, 2, 6);
        gl.BindVertexArray(0);
        return (array, vertexHandle, indexHandle, (uint)indices.Length);
    }

    private void Attribute(uint index, int size, int offset)
    {
        gl.EnableVertexAttribArray(index);
        // GL wants bytes: the stride is 8 * 4 = 32, and the uv offset of 6 floats becomes 24. The
        // call also ties the attribute to the array buffer bound now.
        gl.VertexAttribPointer(index, size, VertexAttribPointerType.Float, false, 8 * sizeof(float), (void*)(offset * sizeof(float)));
    }

    /// <summary>
    /// Reads the width and height fields, so the constructor must set them before calling this.
    /// </summary>
    private (uint Framebuffer, uint Color, uint Depth) MakeTarget()
    {
        var color = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, color);
        // Null data reserves the storage without filling it; Frame clears it before drawing.
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        var target = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, target);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, color, 0);
        var depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        // Depth and stencil share one buffer, which fits the combined attachment point below, and
        // it has the colour texture's size.
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)width, (uint)height);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, depth);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        return (target, color, depth);
    }
}
