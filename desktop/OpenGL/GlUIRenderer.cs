/*
 * Turns a frame's list of UI quads into triangles and draws them in list order. The constructor
 * links two programs sharing one vertex shader and records the vertex layout in a vertex array.
 * Each Draw first has Fill rebuild and upload all vertices, then walks the quads, switching
 * blending, program and texture only between runs. Because a run never skips over a quad, later
 * quads land on top of earlier ones. The CPU array is kept between calls, and the GL context must
 * be current for construction, drawing and disposal.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.UI;
using Silk.NET.OpenGL;

namespace Quorvex.Desktop.OpenGL;

/// <summary>Draws UI quads in screen pixels (origin top-left), one draw call per run of quads sharing an image and opacity.</summary>
internal sealed unsafe class GlUIRenderer : IDisposable
{
    /// <summary>
    /// Two floats of position, two of UV and four of colour. The attribute offsets in the
    /// constructor and the write order in PutVertex both depend on this layout, so change them
    /// together.
    /// </summary>
    private const int FloatsPerVertex = 8;
    /// <summary>
    /// Maps pixels to clip space with y flipped: on an 800x600 screen, (0, 0) becomes (-1, 1) and
    /// (800, 600) becomes (1, -1). V is flipped as well, so a quad's v of 0 samples the texture at
    /// 1.
    /// </summary>
    private const string Vertex = """
        #version 430 core
        layout(location = 0) in vec2 a_Position;
        layout(location = 1) in vec2 a_Uv;
        layout(location = 2) in vec4 a_Color;
        uniform vec2 u_Screen;
        out vec2 v_Uv;
        out vec4 v_Color;
        void main()
        {
            v_Uv = vec2(a_Uv.x, 1.0 - a_Uv.y);
            v_Color = a_Color;
            gl_Position = vec4(a_Position.x / u_Screen.x * 2.0 - 1.0, 1.0 - a_Position.y / u_Screen.y * 2.0, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 430 core
        in vec2 v_Uv;
        in vec4 v_Color;
        uniform sampler2D u_Image;
        out vec4 fragColor;
        void main()
        {
            fragColor = v_Color * texture(u_Image, v_Uv);
        }
        """;

    // Quads without an image are a flat colour: a program that samples nothing saves a texture read per pixel.
    private const string SolidFragment = """
        #version 430 core
        in vec2 v_Uv;
        in vec4 v_Color;
        out vec4 fragColor;
        void main()
        {
            fragColor = v_Color;
        }
        """;

    private readonly GL gl;
    private readonly GlResources resources;
    private readonly GlProgram program;
    private readonly GlProgram solidProgram;
    private readonly int solidScreenLocation;
    private readonly uint vertexArray;
    private readonly uint vertexBuffer;
    private readonly int screenLocation;
    private readonly int imageLocation;
    /// <summary>
    /// Starts with room for 64 quads (3072 floats); Fill replaces it when a frame needs more.
    /// </summary>
    private float[] vertices = new float[6 * FloatsPerVertex * 64];

    public GlUIRenderer(GL gl, GlResources resources)
    {
        this.gl = gl;
        this.resources = resources;
        program = GlProgram.Link(gl, "UI", (ShaderType.VertexShader, Vertex), (ShaderType.FragmentShader, Fragment));
        screenLocation = gl.GetUniformLocation(program.Handle, "u_Screen");
        imageLocation = gl.GetUniformLocation(program.Handle, "u_Image");
        solidProgram = GlProgram.Link(gl, "UI solid", (ShaderType.VertexShader, Vertex), (ShaderType.FragmentShader, SolidFragment));
        solidScreenLocation = gl.GetUniformLocation(solidProgram.Handle, "u_Screen");
        vertexArray = gl.GenVertexArray();
        vertexBuffer = gl.GenBuffer();
        gl.BindVertexArray(vertexArray);
        // The buffer has to be bound before the attribute pointers are set, since each pointer
        // captures the buffer bound at that moment.
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        // 32 bytes per vertex, with position at byte 0, UV at 8 and colour at 16.
        const uint stride = FloatsPerVertex * sizeof(float);
        gl.EnableVertexAttribArray(0);
        gl.VertexAttribPointer(0, 2, VertexAttribPointerType.Float, false, stride, (void*)0);
        gl.EnableVertexAttribArray(1);
        gl.VertexAttribPointer(1, 2, VertexAttribPointerType.Float, false, stride, (void*)(2 * sizeof(float)));
        gl.EnableVertexAttribArray(2);
        gl.VertexAttribPointer(2, 4, VertexAttribPointerType.Float, false, stride, (void*)(4 * sizeof(float)));
        gl.BindVertexArray(0);
    }

    /// <summary>Draws the quads over the bound target; returns the draw calls made.</summary>
    public int Draw(IReadOnlyList<UIQuad> quads, int width, int height, int frame)
    {
        if (quads.Count == 0)
        {
            return 0;
        }

        Fill(quads);
        // Uniforms belong to a program, so the screen size is set on both. The textured program
        // goes last and stays in use, which is what the starting value of textured below assumes.
        gl.UseProgram(solidProgram.Handle);
        gl.Uniform2(solidScreenLocation, (float)width, height);
        gl.UseProgram(program.Handle);
        gl.Uniform2(screenLocation, (float)width, height);
        gl.Uniform1(imageLocation, 0);
        var textured = true;
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        gl.BindVertexArray(vertexArray);
        gl.ActiveTexture(TextureUnit.Texture0);
        var calls = 0;
        var start = 0;
        // Null differs from both true and false, so the first run sets the blend state whatever
        // the caller left behind.
        bool? blending = null;
        while (start < quads.Count)
        {
            var image = quads[start].Image;
            var opaque = IsOpaque(quads[start]);
            var end = start + 1;
            // Only neighbours join a run, which keeps the overlap order. Quads with images A, A,
            // none, A therefore take three draw calls, not two.
            while (end < quads.Count && ReferenceEquals(quads[end].Image, image) && IsOpaque(quads[end]) == opaque)
            {
                end++;
            }

            if (blending != !opaque)
            {
                SetBlending(!opaque);
                blending = !opaque;
            }

            if (textured != image is not null)
            {
                textured = image is not null;
                gl.UseProgram(textured ? program.Handle : solidProgram.Handle);
            }

            if (image is not null)
            {
                gl.BindTexture(TextureTarget.Texture2D, resources.ImageOf(image, frame));
            }

            // Six vertices per quad: a run from start 2 to end 5 draws 18 vertices beginning at
            // vertex 12.
            gl.DrawArrays(PrimitiveType.Triangles, start * 6, (uint)((end - start) * 6));
            calls++;
            start = end;
        }

        gl.BindVertexArray(0);
        // Blending is off on return, and so are depth testing and face culling, which are not
        // restored here.
        gl.Disable(EnableCap.Blend);
        return calls;
    }

    // A solid quad of full alpha covers what is under it, so it is drawn without blending: the same pixels, and a
    // software rasteriser need not read the target back.
    private static bool IsOpaque(in UIQuad quad) => quad.Image is null && quad.Color.A >= 1f;

    private void SetBlending(bool enabled)
    {
        if (enabled)
        {
            gl.Enable(EnableCap.Blend);
        }
        else
        {
            gl.Disable(EnableCap.Blend);
        }
    }

    /// <summary>
    /// Frees only what the constructor created; the GL object and the resources passed in are left
    /// alone.
    /// </summary>
    public void Dispose()
    {
        program.Dispose();
        solidProgram.Dispose();
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteBuffer(vertexBuffer);
    }

    private void Fill(IReadOnlyList<UIQuad> quads)
    {
        var needed = quads.Count * 6 * FloatsPerVertex;
        if (vertices.Length < needed)
        {
            // Growth at least doubles the array: 100 quads need 4800 floats, so 3072 becomes 6144.
            // The old contents need no copying, because the loop below rewrites everything from
            // index 0.
            vertices = new float[Math.Max(needed, vertices.Length * 2)];
        }

        var at = 0;
        for (var index = 0; index < quads.Count; index++)
        {
            var quad = quads[index];
            var (left, top, right, bottom) = (quad.Screen.X, quad.Screen.Y, quad.Screen.XMax, quad.Screen.YMax);
            var (u0, v0, u1, v1) = (quad.Uv.X, quad.Uv.Y, quad.Uv.XMax, quad.Uv.YMax);
            // Two triangles share the diagonal from top left to bottom right, so those two corners
            // are written twice.
            at = PutVertex(at, left, top, u0, v0, quad.Color);
            at = PutVertex(at, right, top, u1, v0, quad.Color);
            at = PutVertex(at, right, bottom, u1, v1, quad.Color);
            at = PutVertex(at, left, top, u0, v0, quad.Color);
            at = PutVertex(at, right, bottom, u1, v1, quad.Color);
            at = PutVertex(at, left, bottom, u0, v1, quad.Color);
        }

        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        // Uploads only the floats written this time; the array may be longer and hold leftovers
        // from a larger frame.
        gl.BufferData<float>(BufferTargetARB.ArrayBuffer, vertices.AsSpan(0, at), BufferUsageARB.StreamDraw);
    }

    /// <summary>
    /// Writes one vertex at the given float index and returns the index of the next. Fill must
    /// already have made the array large enough.
    /// </summary>
    private int PutVertex(int at, float x, float y, float u, float v, Color color)
    {
        vertices[at] = x;
        vertices[at + 1] = y;
        vertices[at + 2] = u;
        vertices[at + 3] = v;
        vertices[at + 4] = color.R;
        vertices[at + 5] = color.G;
        vertices[at + 6] = color.B;
        vertices[at + 7] = color.A;
        return at + FloatsPerVertex;
    }
}
