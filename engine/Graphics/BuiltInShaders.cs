/*
 * Holds GLSL sources as constants and builds the shaders from them on first use, keeping each for
 * later calls. The lit and unlit shaders pair the mesh vertex stage with their own fragment stage
 * through MeshShader, while the copy and sky passes give no vertex source and read the v_Uv that
 * the full-screen stage passes. Find maps a shader's name to the same shared instances the
 * properties return. Names of varyings must agree between the stages that are paired.
 */
namespace Quorvex.Engine.Graphics;

/// <summary>
/// The shaders the engine brings: "Quorvex/Lit" (one directional light plus ambient), "Quorvex/Unlit",
/// "Hidden/Blit" (plain copy) and "Hidden/Skybox" (sky gradient). Vertex inputs of mesh shaders are
/// a_Position (location 0), a_Normal (1) and a_Uv (2).
/// </summary>
public static class BuiltInShaders
{
    /// <summary>The vertex stage of full-screen passes: one triangle covering the target, passing v_Uv.</summary>
    public const string FullScreenVertex = """
        #version 430 core
        out vec2 v_Uv;
        void main()
        {
            vec2 corner = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            v_Uv = corner;
            gl_Position = vec4(corner * 2.0 - 1.0, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Matrices multiply column vectors, so the object-to-world matrix applies first and the
    /// view-projection second. The mat3 cast drops the translation, which must not affect a
    /// direction. The normal leaves here without being normalized, as interpolation would change
    /// its length again.
    /// </summary>
    private const string MeshVertex = """
        #version 430 core
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec3 a_Normal;
        layout(location = 2) in vec2 a_Uv;
        uniform mat4 _ObjectToWorld;
        uniform mat4 _MatrixVP;
        out vec3 v_Normal;
        out vec2 v_Uv;
        void main()
        {
            vec4 world = _ObjectToWorld * vec4(a_Position, 1.0);
            v_Normal = mat3(_ObjectToWorld) * a_Normal;
            v_Uv = a_Uv;
            gl_Position = _MatrixVP * world;
        }
        """;

    /// <summary>
    /// The light direction points from the surface towards the light: a normal at 60 degrees to it
    /// gets a diffuse factor of 0.5. Clamping at zero leaves faces turned away with the ambient
    /// colour alone instead of subtracting light. Alpha comes from the colour and texture,
    /// untouched by lighting.
    /// </summary>
    private const string LitFragment = """
        #version 430 core
        in vec3 v_Normal;
        in vec2 v_Uv;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform vec4 _LightDirection;
        uniform vec4 _LightColor;
        uniform vec4 _AmbientColor;
        out vec4 fragColor;
        void main()
        {
            vec4 albedo = _Color * texture(_MainTex, v_Uv);
            float diffuse = max(dot(normalize(v_Normal), normalize(_LightDirection.xyz)), 0.0);
            fragColor = vec4(albedo.rgb * (_AmbientColor.rgb + _LightColor.rgb * diffuse), albedo.a);
        }
        """;

    /// <summary>
    /// Needs no light or ambient uniforms; the colour multiplies the texture in all four channels,
    /// alpha included.
    /// </summary>
    private const string UnlitFragment = """
        #version 430 core
        in vec3 v_Normal;
        in vec2 v_Uv;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        out vec4 fragColor;
        void main()
        {
            fragColor = _Color * texture(_MainTex, v_Uv);
        }
        """;

    /// <summary>
    /// The full-screen triangle has its corners at uv (0,0), (2,0) and (0,2), so the part inside
    /// the target spans exactly 0..1 and samples the whole texture once.
    /// </summary>
    private const string BlitFragment = """
        #version 430 core
        in vec2 v_Uv;
        uniform sampler2D _MainTex;
        out vec4 fragColor;
        void main()
        {
            fragColor = texture(_MainTex, v_Uv);
        }
        """;

    /// <summary>
    /// Unprojects the pixel at the near and far planes and takes the difference as the view ray, so
    /// the camera's position cancels out. Both gradients start at the horizon colour where
    /// direction.y is 0, so they meet without a seam. The lower branch negates y because pow is
    /// undefined for a negative base. At y = 0.5 the sky is about 66% top colour, at y = -0.5 about
    /// 76% ground colour.
    /// </summary>
    private const string SkyboxFragment = """
        #version 430 core
        in vec2 v_Uv;
        uniform mat4 _MatrixInvVP;
        uniform vec4 _SkyTopColor;
        uniform vec4 _SkyHorizonColor;
        uniform vec4 _SkyGroundColor;
        out vec4 fragColor;
        void main()
        {
            vec4 farPoint = _MatrixInvVP * vec4(v_Uv * 2.0 - 1.0, 1.0, 1.0);
            vec4 nearPoint = _MatrixInvVP * vec4(v_Uv * 2.0 - 1.0, -1.0, 1.0);
            vec3 direction = normalize(farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w);
            vec4 sky = direction.y >= 0.0
                ? mix(_SkyHorizonColor, _SkyTopColor, pow(direction.y, 0.6))
                : mix(_SkyHorizonColor, _SkyGroundColor, pow(-direction.y, 0.4));
            fragColor = vec4(sky.rgb, 1.0);
        }
        """;

    private static readonly Lazy<Shader> LitShader = new(() => MeshShader("Quorvex/Lit", LitFragment));
    private static readonly Lazy<Shader> UnlitShader = new(() => MeshShader("Quorvex/Unlit", UnlitFragment));
    private static readonly Lazy<Shader> BlitShader = new(() => new Shader("Hidden/Blit", [FullScreenPass("Copy", BlitFragment)]));
    /// <summary>
    /// The full-screen stage puts the triangle at depth 1, the far end of the range, so the depth
    /// test matters here, unlike in FullScreenPass. With depth writes off the sky leaves the depth
    /// buffer as it was.
    /// </summary>
    private static readonly Lazy<Shader> SkyboxShader = new(() => new Shader("Hidden/Skybox", [new ShaderPass("Sky", null, SkyboxFragment, BlendMode.Opaque, CullMode.Off, ZTest: true, ZWrite: false)], 1000));
    /// <summary>
    /// One material is shared by all users of BlitMaterial, so a property set on it is seen by the
    /// others.
    /// </summary>
    private static readonly Lazy<Material> Blit = new(() => new Material(BlitShader.Value));

    /// <summary>The lit shader.</summary>
    public static Shader Lit => LitShader.Value;

    /// <summary>The unlit shader.</summary>
    public static Shader Unlit => UnlitShader.Value;

    /// <summary>The plain-copy blit shader.</summary>
    public static Shader BlitCopy => BlitShader.Value;

    /// <summary>The sky gradient shader.</summary>
    public static Shader Skybox => SkyboxShader.Value;

    /// <summary>The material of plain-copy blits.</summary>
    public static Material BlitMaterial => Blit.Value;

    /// <summary>A full-screen pass (no depth test or write, no culling) around a fragment source.</summary>
    public static ShaderPass FullScreenPass(string name, string fragmentSource, BlendMode blend = BlendMode.Opaque) =>
        new(name, null, fragmentSource, blend, CullMode.Off, ZTest: false, ZWrite: false);

    /// <summary>
    /// Names match exactly, including case, and must stay equal to those passed to the shader
    /// constructors above. A match builds the shader if nothing has used it yet; an unknown name
    /// gives null rather than an exception.
    /// </summary>
    internal static Shader? Find(string name) => name switch
    {
        "Quorvex/Lit" => Lit,
        "Quorvex/Unlit" => Unlit,
        "Hidden/Blit" => BlitCopy,
        "Hidden/Skybox" => Skybox,
        _ => null,
    };

    /// <summary>
    /// Blend, cull and depth settings are left to the defaults of ShaderPass, so a change there
    /// reaches both mesh shaders.
    /// </summary>
    private static Shader MeshShader(string name, string fragment) => new(name, [new ShaderPass("Forward", MeshVertex, fragment)]);
}
