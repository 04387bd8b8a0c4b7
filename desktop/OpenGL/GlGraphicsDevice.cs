/*
 * Carries out the engine's drawing, blitting, compute and read-back requests as OpenGL calls on
 * the context behind the given GL object. A draw finds its linked program and its mesh's GL copy,
 * lets Prepare set pass state and uniforms, binds a vertex array and then issues the call.
 * GlDrawState remembers what the last draw left in the context, so code here that binds programs
 * or vertex arrays outside that path must invalidate it, or a later draw will skip calls it needs.
 * Programs are linked on first use and cached by shader id until the shader is released or the
 * device is disposed.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.UI;
using Silk.NET.OpenGL;
using EngineShader = Quorvex.Engine.Graphics.Shader;
using Texture = Quorvex.Engine.Graphics.Texture;

namespace Quorvex.Desktop.OpenGL;

/// <summary>The OpenGL 4.3 core backend, drawing through a context made current by the window.</summary>
internal sealed unsafe class GlGraphicsDevice : GraphicsDevice
{
    /// <summary>
    /// Both how often unused images are swept and how old they must be: at frame 600 the sweep
    /// passes 300 as the oldest use to keep.
    /// </summary>
    private const int ImageFramesKept = 300;
    private static readonly int ObjectToWorldId = EngineShader.PropertyToID("_ObjectToWorld");
    private static readonly int MainTexId = EngineShader.PropertyToID("_MainTex");
    private static readonly int ColorId = EngineShader.PropertyToID("_Color");
    private readonly GL gl;
    private readonly GlResources resources;
    /// <summary>
    /// Keyed by shader id, pass and keyword key, because keywords are applied to the source before
    /// compiling and so give a program of their own.
    /// </summary>
    private readonly Dictionary<(long Shader, int Pass, string Keywords), GlProgram> programs = [];
    private readonly Dictionary<(long Shader, int Kernel), GlProgram> kernels = [];
    /// <summary>
    /// Shared by all blits. The object stays the same from one blit to the next, so only its
    /// version can tell GlDrawState that the source texture has changed.
    /// </summary>
    private readonly MaterialPropertyBlock blitProperties = new();
    private readonly GlUIRenderer ui;
    private readonly GlProgramPrimer primer;
    /// <summary>
    /// Bound for full-screen draws, which read no vertex buffers; core-profile GL still refuses to
    /// draw without a vertex array.
    /// </summary>
    private readonly uint emptyVertexArray;
    private readonly GlDrawState state = new();
    private RenderTexture? ownBackBuffer;
    private (int X, int Y, int Width, int Height) viewport;
    /// <summary>
    /// Size of the whole current target, kept beside the viewport so that ClearCore can tell
    /// whether the viewport covers all of it.
    /// </summary>
    private (int Width, int Height) targetSize;
    private int frame;
    private int drawCalls;
    private (int Width, int Height) backBuffer = (1, 1);

    public GlGraphicsDevice(GL gl)
    {
        this.gl = gl;
        resources = new GlResources(gl);
        emptyVertexArray = gl.GenVertexArray();
        var major = gl.GetInteger(GetPName.MajorVersion);
        var minor = gl.GetInteger(GetPName.MinorVersion);
        // Compares major before minor: 4.3 and 5.0 pass, 4.2 does not.
        SupportsCompute = major > 4 || (major == 4 && minor >= 3);
        Description = $"OpenGL {gl.GetStringS(StringName.Version)} on {gl.GetStringS(StringName.Renderer)}";
        ui = new GlUIRenderer(gl, resources);
        primer = new GlProgramPrimer(gl);
        // GL takes counter-clockwise triangles as front-facing by default. The engine's are
        // clockwise, and the face chosen in ApplyState depends on this setting.
        gl.FrontFace(FrontFaceDirection.CW);
        // Lets fragments of equal depth pass, so geometry drawn again at the same depth is not
        // rejected as it would be under GL's default.
        gl.DepthFunc(DepthFunction.Lequal);
        ThrowOnError("set-up");
    }

    public override string Description { get; }

    public override bool SupportsCompute { get; }

    public override int BackBufferWidth => backBuffer.Width;

    public override int BackBufferHeight => backBuffer.Height;

    public override int DrawCallCount => drawCalls;

    protected override void BeginFrameCore(int width, int height)
    {
        // Keeps both sides at least 1, so a 0x720 surface counts as 1x720 and no zero-sized target
        // is asked for.
        backBuffer = (Math.Max(1, width), Math.Max(1, height));
        ownBackBuffer?.Resize(BackBufferWidth, BackBufferHeight);
        drawCalls = 0;

        // Whatever else used the context between frames (the window system, a tool) has left its own bindings.
        state.Invalidate();
        frame++;
        if (frame % ImageFramesKept == 0)
        {
            resources.ForgetImagesUnusedSince(frame - ImageFramesKept);
        }
    }

    /// <summary>
    /// Draws the back buffer into a framebuffer of the device's own that follows every frame's size, for
    /// surfaces that keep their first size (the offscreen video driver's).
    /// </summary>
    public void UseOwnBackBuffer() => ownBackBuffer ??= new RenderTexture(new RenderTextureDescriptor(BackBufferWidth, BackBufferHeight, RenderTextureFormat.ARGB32, 24)) { Name = "BackBuffer" };

    /// <summary>
    /// A null target means the device's own back buffer when there is one, otherwise the window's
    /// framebuffer 0. Changing target also resets the viewport to the full size, so a partial
    /// viewport has to be set afterwards.
    /// </summary>
    protected override void SetRenderTargetCore(RenderTexture? target)
    {
        var drawn = target ?? ownBackBuffer;
        if (drawn is null)
        {
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            SetFullViewport(BackBufferWidth, BackBufferHeight);
            return;
        }

        var copy = resources.TargetOf(drawn);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, copy.Framebuffer);
        SetFullViewport(copy.Width, copy.Height);
    }

    protected override void SetViewportCore(int x, int y, int width, int height)
    {
        viewport = (x, y, Math.Max(1, width), Math.Max(1, height));
        gl.Viewport(viewport.X, viewport.Y, (uint)viewport.Width, (uint)viewport.Height);
    }

    // Clearing ignores the viewport in GL, so a camera drawing into part of a target is clipped by a scissor.
    protected override void ClearCore(bool clearDepth, bool clearColor, Color color)
    {
        // On an 800x600 target, a viewport of (0, 0, 400, 600) differs from (0, 0, 800, 600), so
        // the clear is cut to the left half.
        var partial = viewport != (0, 0, targetSize.Width, targetSize.Height);
        if (partial)
        {
            gl.Enable(EnableCap.ScissorTest);
            gl.Scissor(viewport.X, viewport.Y, (uint)viewport.Width, (uint)viewport.Height);
        }

        ClearTarget(clearDepth, clearColor, color);
        if (partial)
        {
            // The draw path does not touch the scissor test, so leaving it on would clip later
            // draws to this rectangle.
            gl.Disable(EnableCap.ScissorTest);
        }
    }

    /// <summary>
    /// Records the target size before setting the viewport, so the two agree and a clear right
    /// after a target change runs without a scissor.
    /// </summary>
    private void SetFullViewport(int width, int height)
    {
        targetSize = (width, height);
        SetViewport(0, 0, width, height);
    }

    private void ClearTarget(bool clearDepth, bool clearColor, Color color)
    {
        var mask = (ClearBufferMask)0;
        if (clearColor)
        {
            gl.ClearColor(color.R, color.G, color.B, color.A);
            // Clears obey the colour mask, so all four channels are opened first.
            gl.ColorMask(true, true, true, true);
            mask |= ClearBufferMask.ColorBufferBit;
        }

        if (clearDepth)
        {
            // A depth clear writes nothing while the depth mask is off, as a pass without ZWrite
            // leaves it.
            gl.DepthMask(true);
            state.DepthWriteChanged();
            gl.ClearDepth(1.0);
            mask |= ClearBufferMask.DepthBufferBit;
        }

        gl.Clear(mask);
    }

    protected override void DrawCore(in DrawRequest request)
    {
        // Returns before any program is linked or mesh looked up, and the draw is not counted.
        if (request.InstanceCount <= 0)
        {
            return;
        }

        var shader = request.Material.Shader;
        var pass = shader.Passes[request.Pass];
        var program = ProgramOf(shader, request.Pass, request.Material.Keywords);
        // Must come before Prepare: if finding the mesh raises the upload count, Prepare notices
        // and forgets the remembered state, including the vertex array, which is then bound afresh
        // below.
        var mesh = MeshOf(request.Mesh);
        Prepare(program, pass, request.Material, request.Properties, request.ObjectToWorld);
        BindVertexArray(mesh.VertexArray);
        // A pass without its own vertex source was linked with the built-in full-screen vertex
        // shader, so it draws three vertices and ignores the mesh's indices.
        if (pass.VertexSource is null)
        {
            gl.DrawArraysInstanced(PrimitiveType.Triangles, 0, 3, (uint)request.InstanceCount);
        }
        else
        {
            // With an index buffer bound, GL reads this pointer as a byte offset: a submesh
            // starting at index 36 begins at byte 144.
            var offset = (void*)(mesh.IndexStarts[request.SubMesh] * sizeof(int));
            gl.DrawElementsInstanced(PrimitiveType.Triangles, (uint)mesh.IndexCounts[request.SubMesh], DrawElementsType.UnsignedInt, offset, (uint)request.InstanceCount);
        }

        // Counts GL calls, so a draw of 100 instances adds one.
        drawCalls++;
    }

    protected override void DrawFullScreenCore(Material material, int pass, MaterialPropertyBlock? properties)
    {
        var program = ProgramOf(material.Shader, pass, material.Keywords);
        Prepare(program, material.Shader.Passes[pass], material, properties, Matrix4x4.Identity);
        BindVertexArray(emptyVertexArray);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        drawCalls++;
    }

    protected override void BlitCore(Texture? source, RenderTexture? destination, Material material, int pass)
    {
        // Tested here as well as in Mark, so the text is not built when nobody listens.
        if (StepObserver is not null)
        {
            Mark($"Blit {destination?.Name ?? "screen"} {destination?.Width ?? BackBufferWidth}x{destination?.Height ?? BackBufferHeight} {material.Name} pass {pass}");
        }

        SetRenderTarget(destination);
        // Passed as the draw's property block, which is searched before the material, so this
        // source wins over a _MainTex set on the material.
        blitProperties.SetTexture(MainTexId, source);
        DrawFullScreen(material, pass, blitProperties);
    }

    protected override void DispatchCore(ComputeShader shader, int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ)
    {
        if (StepObserver is not null)
        {
            Mark($"Dispatch {shader.Name}");
        }

        if (!SupportsCompute)
        {
            throw new OpenGLException($"Compute shader '{shader.Name}' needs OpenGL 4.3; this context is {Description}.");
        }

        var program = KernelOf(shader, kernel);
        gl.UseProgram(program.Handle);
        // The kernel's own properties are searched before those shared by the whole compute
        // shader.
        ApplyProperties(program, shader.KernelProperties(kernel), shader.Properties, Matrix4x4.Identity);
        state.Invalidate();
        gl.DispatchCompute((uint)threadGroupsX, (uint)threadGroupsY, (uint)threadGroupsZ);
        // Makes what the shader wrote visible to later draws, dispatches and read-backs; GL does
        // not order such writes by itself.
        gl.MemoryBarrier(MemoryBarrierMask.AllBarrierBits);
        var error = gl.GetError();
        if (error != GLEnum.NoError)
        {
            throw new OpenGLException($"OpenGL error {error} during dispatch of '{shader.Name}'.");
        }
    }

    protected override void DrawUIQuadsCore(IReadOnlyList<UIQuad> quads)
    {
        Mark("DrawUIQuads");
        // Lays the quads out against the back buffer's size, whichever target is current, and adds
        // the number of draws the UI renderer reports.
        drawCalls += ui.Draw(quads, BackBufferWidth, BackBufferHeight, frame);
        state.Invalidate();
    }

    protected override void ReadBufferCore(ComputeBuffer buffer, Span<byte> destination)
    {
        // The span's length decides how many bytes are read, from the buffer's start. Only the
        // general binding point changes here, not the indexed ones that shaders read through.
        var handle = resources.BufferOf(buffer);
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, handle);
        fixed (byte* bytes = destination)
        {
            gl.GetBufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, (nuint)destination.Length, bytes);
        }
    }

    protected override ImageData ReadPixelsCore(RenderTexture? source)
    {
        var width = source?.Width ?? BackBufferWidth;
        var height = source?.Height ?? BackBufferHeight;
        var read = source ?? ownBackBuffer;
        // Binds the read side only, so the target being drawn into stays bound for later draws.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, read is null ? 0 : resources.TargetOf(read).Framebuffer);
        var bottomUp = new byte[width * height * 4];
        // Packs rows without padding, which the array's size and the stride below rely on.
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* pixels = bottomUp)
        {
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        }

        ThrowOnError("reading pixels");
        var image = new ImageData(width, height);
        var stride = width * 4;
        for (var row = 0; row < height; row++)
        {
            // GL returns the bottom row first and the image wants the top one first: with height
            // 3, row 0 goes to row 2, row 1 stays and row 2 goes to row 0.
            System.Buffer.BlockCopy(bottomUp, row * stride, image.Pixels, (height - 1 - row) * stride, stride);
        }

        return image;
    }

    protected override void PrepareProgramCore(EngineShader shader, int pass, ShaderKeywordSet keywords)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pass);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pass, shader.PassCount);
        var key = (shader.Id, pass, keywords.Key);
        // A cached program has already been primed or drawn with, so a repeated request costs one
        // lookup.
        if (programs.ContainsKey(key))
        {
            return;
        }

        var stage = shader.Passes[pass];
        // ProgramOf links and caches the program, so the first real draw finds it ready. The
        // primer is given the pass's state to set and told whether the pass draws a mesh.
        primer.Prime(ProgramOf(shader, pass, keywords), () => ApplyState(stage), meshPass: stage.VertexSource is not null);
        state.Invalidate();
        ThrowOnError($"preparing '{shader.Name}' pass {pass}");
    }

    protected override void ReleaseCore(GraphicsResource resource)
    {
        // GL may hand a deleted name out again, so a remembered vertex array number could match a
        // new object that was never bound. Forgetting also drops references to programs disposed
        // below.
        state.Invalidate();
        resources.Release(resource);
        // The matching keys are copied to an array first, since the loop removes entries from the
        // dictionary it searches.
        foreach (var key in programs.Keys.Where(key => key.Shader == resource.Id).ToArray())
        {
            programs.Remove(key, out var program);
            program?.Dispose();
        }

        foreach (var key in kernels.Keys.Where(key => key.Shader == resource.Id).ToArray())
        {
            kernels.Remove(key, out var program);
            program?.Dispose();
        }
    }

    /// <summary>
    /// A measuring mode for benches: at every step the pipeline names and every blit, dispatch and UI draw the device
    /// first waits for the GPU to finish what came before and then hands the mark on, so the time between two marks
    /// is one step's.
    /// </summary>
    internal Action<string>? StepObserver { get; set; }

    public override void Annotate(string text) => Mark(text);

    /// <summary>
    /// Follows the observer because Mark drops the text when there is none.
    /// </summary>
    public override bool KeepsAnnotations => StepObserver is not null;

    /// <summary>Raises when GL reports an error, naming what was being done.</summary>
    public void ThrowOnError(string what)
    {
        // Reading the error also clears it. It may come from any GL call since the last check, so
        // the text names where it was noticed, not necessarily its cause.
        var error = gl.GetError();
        if (error != GLEnum.NoError)
        {
            throw new OpenGLException($"OpenGL error {error} during {what}.");
        }
    }

    protected override void DisposeCore()
    {
        // Deleting GL objects needs the context, so it must still be current when the device is
        // disposed.
        foreach (var program in programs.Values.Concat(kernels.Values))
        {
            program.Dispose();
        }

        ui.Dispose();
        ownBackBuffer?.Release();
        primer.Dispose();
        resources.Dispose();
        gl.DeleteVertexArray(emptyVertexArray);
    }

    // The program of the draw before is found without hashing the key again: runs of like draws are the common case.
    private GlProgram ProgramOf(EngineShader shader, int pass, ShaderKeywordSet keywords)
    {
        if (state.LastProgram(shader, pass, keywords) is { } last)
        {
            return last;
        }

        // Reached when the shader, pass or keywords differ from the last lookup, or after an
        // invalidation; the cached program survives both.
        if (!programs.TryGetValue((shader.Id, pass, keywords.Key), out var program))
        {
            var stage = shader.Passes[pass];
            var label = keywords.IsEmpty ? $"{shader.Name} pass {pass}" : $"{shader.Name} pass {pass} [{keywords.Key}]";
            program = GlProgram.Link(
                gl,
                label,
                (ShaderType.VertexShader, keywords.ApplyTo(stage.VertexSource ?? BuiltInShaders.FullScreenVertex)),
                (ShaderType.FragmentShader, keywords.ApplyTo(stage.FragmentSource)));
            // Stored only once Link has returned, so the cache holds finished programs.
            programs[(shader.Id, pass, keywords.Key)] = program;
        }

        state.RememberProgram(shader, pass, keywords, program);
        return program;
    }

    private GlProgram KernelOf(ComputeShader shader, int kernel)
    {
        if (!kernels.TryGetValue((shader.Id, kernel), out var program))
        {
            program = GlProgram.Link(gl, $"{shader.Name} kernel {shader.Kernels[kernel]}", (ShaderType.ComputeShader, shader.KernelSource(kernel)));
            kernels[(shader.Id, kernel)] = program;
        }

        return program;
    }

    /// <summary>
    /// The same mesh at the same version skips the resource lookup; a changed version goes back to
    /// resources for a current copy.
    /// </summary>
    private GlResources.MeshCopy MeshOf(Mesh mesh) => state.LastMesh(mesh) ?? state.RememberMesh(mesh, resources.MeshOf(mesh));

    private void Mark(string text)
    {
        if (StepObserver is { } observer)
        {
            // Blocks until the GPU is idle, which is why it runs only with an observer set.
            gl.Finish();
            observer(text);
        }
    }

    // A draw like the one before it (same program, pass, material and values, nothing rebound since) only sets
    // its object matrix: the per-renderer cost is the GL calls the object needs.
    private void Prepare(GlProgram program, ShaderPass pass, Material material, MaterialPropertyBlock? properties, Matrix4x4 objectToWorld)
    {
        if (state.Matches(resources.Uploads, program, pass, material, properties))
        {
            var location = state.ObjectToWorldLocation;
            if (location >= 0)
            {
                SetMatrix(location, objectToWorld);
            }

            return;
        }

        // A new material on the same program skips only this call. The program must be in use
        // before ApplyProperties, because uniform calls write to the current program.
        if (!state.IsCurrentProgram(program))
        {
            gl.UseProgram(program.Handle);
        }

        ApplyState(pass);
        ApplyProperties(program, properties, material.Properties, objectToWorld);
        // The upload count is read after the properties are applied, so textures or buffers
        // uploaded on the way are included and do not make the next like draw start over.
        state.Remember(resources.Uploads, program, pass, material, properties, ObjectToWorldLocationOf(program));
    }

    private static int ObjectToWorldLocationOf(GlProgram program)
    {
        foreach (var uniform in program.Uniforms)
        {
            if (uniform.Id == ObjectToWorldId)
            {
                return uniform.Location;
            }
        }

        // The program has no object matrix; Prepare then sets nothing when a draw repeats.
        return -1;
    }

    private void BindVertexArray(uint vertexArray)
    {
        if (state.BindVertexArray(vertexArray))
        {
            gl.BindVertexArray(vertexArray);
        }
    }

    private void ApplyState(ShaderPass pass)
    {
        SetCapability(EnableCap.Blend, pass.Blend != BlendMode.Opaque);
        if (pass.Blend == BlendMode.Alpha)
        {
            // Weighs by source alpha: at 0.25 the result is a quarter source and three quarters of
            // what was there.
            gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        }
        else if (pass.Blend == BlendMode.Additive)
        {
            gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
        }

        SetCapability(EnableCap.CullFace, pass.Cull != CullMode.Off);
        if (pass.Cull != CullMode.Off)
        {
            gl.CullFace(pass.Cull == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
        }

        SetCapability(EnableCap.DepthTest, pass.ZTest);
        // GL writes no depth while the depth test is off, so ZWrite takes effect only together
        // with ZTest.
        gl.DepthMask(pass.ZWrite);
    }

    private void SetCapability(EnableCap capability, bool enabled)
    {
        if (enabled)
        {
            gl.Enable(capability);
        }
        else
        {
            gl.Disable(capability);
        }
    }

    /// <summary>
    /// Looks each value up in the first block, then the second, then the global properties, so a
    /// per-draw _Color hides the material's. The object matrix comes from the argument, never from
    /// a block.
    /// </summary>
    private void ApplyProperties(GlProgram program, MaterialPropertyBlock? first, MaterialPropertyBlock second, Matrix4x4 objectToWorld)
    {
        foreach (var uniform in program.Uniforms)
        {
            if (uniform.Id == ObjectToWorldId)
            {
                SetMatrix(uniform.Location, objectToWorld);
                continue;
            }

            var value = first?.Get(uniform.Id) ?? second.Get(uniform.Id) ?? EngineShader.GlobalProperties.Get(uniform.Id);
            SetUniform(uniform, value);
        }

        foreach (var block in program.StorageBlocks)
        {
            var value = first?.Get(block.Id) ?? second.Get(block.Id) ?? EngineShader.GlobalProperties.Get(block.Id);
            // The first place that holds the name decides, even if its value is not a buffer.
            // Unlike a plain uniform, a storage block has no default, so this raises.
            if (value?.Resource is not ComputeBuffer buffer)
            {
                throw new OpenGLException($"'{program.Label}' reads the storage buffer '{block.Name}', but no compute buffer is set under that name.");
            }

            gl.BindBufferBase(BufferTargetARB.ShaderStorageBuffer, block.Binding, resources.BufferOf(buffer));
        }
    }

    private void SetUniform(GlProgram.Uniform uniform, ShaderPropertyValue? value)
    {
        // With no value set, _Color becomes white and other numbers zero, so an untinted material
        // keeps its texture's colours. Samplers fall back to a white texture and matrices to
        // identity.
        var vector = value?.Vector ?? (uniform.Id == ColorId ? Vector4.One : Vector4.Zero);
        switch (uniform.Type)
        {
            case UniformType.Sampler2D:
                BindTexture(uniform, value?.Resource as Texture ?? Texture2D.White);
                break;
            case UniformType.Float:
                gl.Uniform1(uniform.Location, vector.X);
                break;
            case UniformType.Int:
            case UniformType.Bool:
                // Truncates towards zero: 2.9 becomes 2, and 0.5 given to a bool becomes false.
                gl.Uniform1(uniform.Location, (int)vector.X);
                break;
            case UniformType.UnsignedInt:
                // Negative values become 0, since converting a negative float to uint has no
                // dependable result.
                gl.Uniform1(uniform.Location, (uint)Math.Max(0, vector.X));
                break;
            case UniformType.FloatVec2:
                gl.Uniform2(uniform.Location, vector.X, vector.Y);
                break;
            case UniformType.FloatVec3:
                gl.Uniform3(uniform.Location, vector.X, vector.Y, vector.Z);
                break;
            case UniformType.FloatVec4:
                gl.Uniform4(uniform.Location, vector.X, vector.Y, vector.Z, vector.W);
                break;
            case UniformType.IntVec2:
                gl.Uniform2(uniform.Location, (int)vector.X, (int)vector.Y);
                break;
            case UniformType.FloatMat4:
                SetMatrix(uniform.Location, value?.Matrix ?? Matrix4x4.Identity);
                break;
            default:
                break;
        }
    }

    private void BindTexture(GlProgram.Uniform uniform, Texture texture)
    {
        // Selects the unit before TextureOf runs, so a texture bound there during an upload lands
        // on this unit and not on one already filled for another sampler.
        gl.ActiveTexture(TextureUnit.Texture0 + uniform.TextureUnit);
        gl.BindTexture(TextureTarget.Texture2D, resources.TextureOf(texture));
        // The sampler takes the plain unit number, 2 for TextureUnit.Texture2, not the enum's
        // value.
        gl.Uniform1(uniform.Location, uniform.TextureUnit);
        if (uniform.TexelSizeLocation >= 0)
        {
            // A 512x256 texture gives (1/512, 1/256, 512, 256); the uniform is optional and its
            // location is negative when the program lacks it.
            gl.Uniform4(uniform.TexelSizeLocation, 1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height);
        }
    }

    // Numerics matrices are row-major for row vectors; GL reads them column-major, which is the transpose GLSL needs.
    private void SetMatrix(int location, Matrix4x4 matrix) => gl.UniformMatrix4(location, 1, false, &matrix.M11);
}
