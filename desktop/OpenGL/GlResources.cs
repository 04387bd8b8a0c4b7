/*
 * Mirrors engine meshes, textures, render targets, compute buffers and UI images as GL objects.
 * Each lookup compares the cached copy's version with the resource's: a match returns the cached
 * handle, anything else uploads and stores a new copy. Meshes and targets are deleted and rebuilt,
 * while textures, images and buffers keep their handle and get new contents. Uploading disturbs GL
 * bindings, so Uploads rises whenever that may have happened and callers can compare it to know
 * when to bind again. Copies live until Release, ForgetImagesUnusedSince or Dispose frees them.
 */
using Quorvex.Engine.Graphics;
using Silk.NET.OpenGL;
using GlTextureWrapMode = Silk.NET.OpenGL.TextureWrapMode;
using Texture = Quorvex.Engine.Graphics.Texture;

namespace Quorvex.Desktop.OpenGL;

/// <summary>The GL copies of engine resources, made on first use and made again when a resource's version changes.</summary>
internal sealed unsafe class GlResources : IDisposable
{
    /// <summary>
    /// Three position, three normal and two uv floats; CreateVertexArray's attribute offsets and
    /// UploadMesh's packing both depend on this order.
    /// </summary>
    public const int FloatsPerVertex = 8;
    private readonly GL gl;
    private readonly Dictionary<long, MeshCopy> meshes = [];
    private readonly Dictionary<long, TextureCopy> textures = [];
    private readonly Dictionary<long, TargetCopy> targets = [];
    private readonly Dictionary<long, BufferCopy> buffers = [];
    /// <summary>
    /// Keyed by the image itself, unlike the other maps, which use a resource id; Release therefore
    /// does not reach these entries.
    /// </summary>
    private readonly Dictionary<ImageData, ImageCopy> images = [];
    /// <summary>
    /// Scratch list kept between calls to ForgetImagesUnusedSince, so it is cleared there before
    /// use.
    /// </summary>
    private readonly List<ImageData> unusedImages = [];

    public GlResources(GL gl)
    {
        this.gl = gl;
    }

    /// <summary>Counts uploads and deletions, which change GL bindings behind the device's back.</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// A version change replaces the vertex array and both buffers, so handles from an earlier
    /// MeshCopy must not be kept across calls.
    /// </summary>
    public MeshCopy MeshOf(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh.Id, out var copy) && copy.Version == mesh.Version)
        {
            return copy;
        }

        if (copy is not null)
        {
            DeleteMesh(copy);
        }

        Uploads++;
        copy = UploadMesh(mesh);
        meshes[mesh.Id] = copy;
        return copy;
    }

    /// <summary>
    /// Sampling a render texture may create its target on the spot, which also changes the bound
    /// framebuffer.
    /// </summary>
    public uint TextureOf(Texture texture) => texture switch
    {
        Texture2D texture2D => Texture2DOf(texture2D),
        RenderTexture renderTexture => TargetOf(renderTexture).ColorTexture,
        _ => throw new OpenGLException($"Textures of type {texture.GetType().Name} are not supported."),
    };

    /// <summary>
    /// On a miss the new framebuffer is left bound, so a caller drawing elsewhere must bind its own
    /// target afterwards. The old framebuffer, color texture and depth buffer are deleted before
    /// the new ones are made.
    /// </summary>
    public TargetCopy TargetOf(RenderTexture target)
    {
        if (targets.TryGetValue(target.Id, out var copy) && copy.Version == target.Version)
        {
            return copy;
        }

        if (copy is not null)
        {
            DeleteTarget(copy);
        }

        Uploads++;
        copy = CreateTarget(target);
        targets[target.Id] = copy;
        return copy;
    }

    public uint BufferOf(ComputeBuffer buffer)
    {
        if (buffer.IsGone)
        {
            throw new OpenGLException($"Compute buffer '{buffer.Name}' was released and cannot be used.");
        }

        if (buffers.TryGetValue(buffer.Id, out var copy) && copy.Version == buffer.Version)
        {
            return copy.Handle;
        }

        Uploads++;
        // The handle survives version changes. Storage is allocated only for the first copy, so
        // later data has to fit the size the buffer had then.
        var handle = copy?.Handle ?? gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ShaderStorageBuffer, handle);
        if (copy is null)
        {
            gl.BufferData(BufferTargetARB.ShaderStorageBuffer, (nuint)buffer.SizeInBytes, null, BufferUsageARB.DynamicDraw);
            // BufferData with null leaves the contents undefined; zeroing means a buffer without
            // data, or with data shorter than its size, reads as zero in the rest.
            var zeros = new byte[buffer.SizeInBytes];
            gl.BufferSubData<byte>(BufferTargetARB.ShaderStorageBuffer, 0, zeros);
        }

        if (buffer.PendingData is { } data && copy?.Version != buffer.Version)
        {
            gl.BufferSubData(BufferTargetARB.ShaderStorageBuffer, 0, data.Span);
        }

        // The version is stored even when there was no pending data, so the next call with the
        // same version returns early.
        buffers[buffer.Id] = new BufferCopy(handle, buffer.Version);
        return handle;
    }

    public uint ImageOf(ImageData image, int frame)
    {
        // ImageCopy is a struct, so a miss gives a default value rather than null, and the flag
        // has to tell the two apart.
        var known = images.TryGetValue(image, out var copy);
        if (known && copy.Version == image.Version)
        {
            // A hit still rewrites the entry, because LastFrame is what keeps the image from being
            // freed.
            images[image] = copy with { LastFrame = frame };
            return copy.Handle;
        }

        var handle = known ? copy.Handle : gl.GenTexture();
        Uploads++;
        Upload(handle, image, FilterMode.Bilinear, Quorvex.Engine.Graphics.TextureWrapMode.Clamp);
        images[image] = new ImageCopy(handle, image.Version, frame);
        return handle;
    }

    /// <summary>Frees UI images not drawn for a while, since the draw list holds no ownership.</summary>
    public void ForgetImagesUnusedSince(int frame)
    {
        // Counted even when no image turns out to be old enough, which at worst makes callers bind
        // again.
        Uploads++;
        unusedImages.Clear();
        foreach (var (image, copy) in images)
        {
            // The given frame itself is kept: with frame 100, an image last drawn in 99 is freed
            // and one drawn in 100 stays.
            if (copy.LastFrame < frame)
            {
                unusedImages.Add(image);
            }
        }

        foreach (var image in unusedImages)
        {
            images.Remove(image, out var copy);
            gl.DeleteTexture(copy.Handle);
        }
    }

    public void Release(GraphicsResource resource)
    {
        // The id is tried in all four maps, so the caller need not know the resource's kind, and a
        // resource that was never uploaded deletes nothing.
        Uploads++;
        if (meshes.Remove(resource.Id, out var mesh))
        {
            DeleteMesh(mesh);
        }

        if (textures.Remove(resource.Id, out var texture))
        {
            gl.DeleteTexture(texture.Handle);
        }

        if (targets.Remove(resource.Id, out var target))
        {
            DeleteTarget(target);
        }

        if (buffers.Remove(resource.Id, out var buffer))
        {
            gl.DeleteBuffer(buffer.Handle);
        }
    }

    /// <summary>
    /// The maps keep their entries, now naming deleted objects, so no lookup may follow.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in meshes.Values)
        {
            DeleteMesh(mesh);
        }

        foreach (var target in targets.Values)
        {
            DeleteTarget(target);
        }

        foreach (var handle in textures.Values.Select(static copy => copy.Handle).Concat(images.Values.Select(static copy => copy.Handle)))
        {
            gl.DeleteTexture(handle);
        }

        foreach (var buffer in buffers.Values)
        {
            gl.DeleteBuffer(buffer.Handle);
        }
    }

    /// <summary>
    /// Filter and wrap modes are applied only during an upload, so changing them takes effect here
    /// once the texture's version changes too.
    /// </summary>
    private uint Texture2DOf(Texture2D texture)
    {
        if (textures.TryGetValue(texture.Id, out var copy) && copy.Version == texture.Version)
        {
            return copy.Handle;
        }

        Uploads++;
        var handle = copy?.Handle ?? gl.GenTexture();
        Upload(handle, texture.Image, texture.FilterMode, texture.WrapMode);
        textures[texture.Id] = new TextureCopy(handle, texture.Version);
        return handle;
    }

    // GL's first row is the bottom one, while images list rows from the top.
    private void Upload(uint handle, ImageData image, FilterMode filter, Quorvex.Engine.Graphics.TextureWrapMode wrap)
    {
        // Four bytes per pixel with no row padding; Pixels must hold at least Width * Height * 4
        // bytes.
        var stride = image.Width * 4;
        var flipped = new byte[image.Pixels.Length];
        for (var row = 0; row < image.Height; row++)
        {
            // With a height of 3, row 0 lands in slot 2, row 1 stays in place and row 2 lands in
            // slot 0.
            System.Buffer.BlockCopy(image.Pixels, row * stride, flipped, (image.Height - 1 - row) * stride, stride);
        }

        gl.BindTexture(TextureTarget.Texture2D, handle);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        // Pinning for this call is enough, since TexImage2D reads the pixels before it returns.
        fixed (byte* pixels = flipped)
        {
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)image.Width, (uint)image.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        }

        SetSampling(filter, wrap);
    }

    /// <summary>
    /// Acts on whichever texture is bound to Texture2D, so callers bind first. No mipmaps are made,
    /// and GL's default minifying filter would need them, so setting a filter here is required for
    /// sampling to work.
    /// </summary>
    private void SetSampling(FilterMode filter, Quorvex.Engine.Graphics.TextureWrapMode wrap)
    {
        var glFilter = filter == FilterMode.Point ? (int)TextureMinFilter.Nearest : (int)TextureMinFilter.Linear;
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, glFilter);
        // Nearest and Linear have the same numeric values for both filters, so the minifying
        // constant serves here as well.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, glFilter);
        // Every mode other than Repeat ends up clamped to the edge.
        var glWrap = wrap == Quorvex.Engine.Graphics.TextureWrapMode.Repeat ? (int)GlTextureWrapMode.Repeat : (int)GlTextureWrapMode.ClampToEdge;
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, glWrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, glWrap);
    }

    private MeshCopy UploadMesh(Mesh mesh)
    {
        var vertices = new float[mesh.Vertices.Length * FloatsPerVertex];
        for (var index = 0; index < mesh.Vertices.Length; index++)
        {
            // Vertex 2 starts at float 16, with its normal at 19 and its uv at 22.
            var at = index * FloatsPerVertex;
            var position = mesh.Vertices[index];
            // Normals and uvs may be missing or shorter than the vertex list; the vertices left
            // over get zeros.
            var normal = mesh.Normals.Length > index ? mesh.Normals[index] : default;
            var uv = mesh.Uv.Length > index ? mesh.Uv[index] : default;
            (vertices[at], vertices[at + 1], vertices[at + 2]) = (position.X, position.Y, position.Z);
            (vertices[at + 3], vertices[at + 4], vertices[at + 5]) = (normal.X, normal.Y, normal.Z);
            (vertices[at + 6], vertices[at + 7]) = (uv.X, uv.Y);
        }

        var (vao, vbo, ebo) = CreateVertexArray(gl, vertices, mesh.AllIndices);
        // All submeshes share one index buffer, so each is drawn as a range: IndexStarts[i] and
        // IndexCounts[i] describe submesh i.
        var starts = Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.IndexStart).ToArray();
        var counts = Enumerable.Range(0, mesh.SubMeshCount).Select(subMesh => mesh.GetTriangles(subMesh).Length).ToArray();
        return new MeshCopy(vao, vbo, ebo, mesh.Version, starts, counts);
    }

    /// <summary>
    /// A vertex array over new vertex and index buffers in the layout every mesh is drawn with: position, normal
    /// and uv floats interleaved, <see cref="FloatsPerVertex"/> per vertex.
    /// </summary>
    public static (uint VertexArray, uint VertexBuffer, uint IndexBuffer) CreateVertexArray(GL gl, ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices)
    {
        var vao = gl.GenVertexArray();
        // Bound before the buffers because the vertex array records the index buffer binding and
        // the attribute pointers set while it is current.
        gl.BindVertexArray(vao);
        var vbo = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.StaticDraw);
        var ebo = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        gl.BufferData(BufferTargetARB.ElementArrayBuffer, indices, BufferUsageARB.StaticDraw);
        const uint stride = FloatsPerVertex * sizeof(float);
        gl.EnableVertexAttribArray(0);
        // Each pointer call captures the buffer bound to ArrayBuffer. With a 32 byte stride,
        // position is at byte 0, normal at 12 and uv at 24.
        gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 3, VertexAttribPointerType.Float, false, stride, (void*)(3 * sizeof(float)));
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 2, VertexAttribPointerType.Float, false, stride, (void*)(6 * sizeof(float)));
        // Unbinding keeps a later index buffer binding from being recorded into this vertex array.
        gl.BindVertexArray(0);
        return (vao, vbo, ebo);
    }

    private TargetCopy CreateTarget(RenderTexture target)
    {
        // Formats not listed fall back to eight bits per channel.
        var (internalFormat, type) = target.Format switch
        {
            RenderTextureFormat.ARGBHalf => (InternalFormat.Rgba16f, PixelType.HalfFloat),
            RenderTextureFormat.ARGBFloat => (InternalFormat.Rgba32f, PixelType.Float),
            RenderTextureFormat.RFloat => (InternalFormat.R32f, PixelType.Float),
            _ => (InternalFormat.Rgba8, PixelType.UnsignedByte),
        };
        var color = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, color);
        // Null allocates storage without filling it, so the contents are undefined until something
        // clears or draws the target.
        gl.TexImage2D(TextureTarget.Texture2D, 0, internalFormat, (uint)target.Width, (uint)target.Height, 0, target.Format == RenderTextureFormat.RFloat ? PixelFormat.Red : PixelFormat.Rgba, type, null);
        SetSampling(target.FilterMode, target.WrapMode);
        var framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, color, 0);
        var depth = 0u;
        // Depth only decides whether there is a depth buffer: 16 and 32 both give the same 24 bit
        // depth with 8 bit stencil.
        if (target.Depth > 0)
        {
            depth = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.Depth24Stencil8, (uint)target.Width, (uint)target.Height);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthStencilAttachment, RenderbufferTarget.Renderbuffer, depth);
        }

        // Completeness depends on all attachments together, so the check follows the last one; a
        // target that fails is never entered in the map.
        var status = gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status != GLEnum.FramebufferComplete)
        {
            throw new OpenGLException($"Render texture '{target.Name}' ({target.Width}x{target.Height} {target.Format}) gives an incomplete framebuffer: {status}.");
        }

        return new TargetCopy(framebuffer, color, depth, target.Version, target.Width, target.Height);
    }

    private void DeleteMesh(MeshCopy copy)
    {
        gl.DeleteVertexArray(copy.VertexArray);
        gl.DeleteBuffer(copy.VertexBuffer);
        gl.DeleteBuffer(copy.IndexBuffer);
    }

    private void DeleteTarget(TargetCopy copy)
    {
        gl.DeleteFramebuffer(copy.Framebuffer);
        gl.DeleteTexture(copy.ColorTexture);
        // Zero marks a target created without depth.
        if (copy.DepthBuffer != 0)
        {
            gl.DeleteRenderbuffer(copy.DepthBuffer);
        }
    }

    public sealed record MeshCopy(uint VertexArray, uint VertexBuffer, uint IndexBuffer, int Version, int[] IndexStarts, int[] IndexCounts);

    public sealed record TargetCopy(uint Framebuffer, uint ColorTexture, uint DepthBuffer, int Version, int Width, int Height);

    private sealed record TextureCopy(uint Handle, int Version);

    private sealed record BufferCopy(uint Handle, int Version);

    // A value, so marking an image as drawn this frame allocates nothing.
    private readonly record struct ImageCopy(uint Handle, int Version, int LastFrame);
}
