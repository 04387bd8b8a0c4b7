namespace Quorvex.Engine.Graphics;

/// <summary>
/// One pass of a shader: GLSL 4.30 vertex and fragment sources and the render state. A null vertex source means
/// the full-screen triangle used by blits (it passes <c>v_Uv</c> to the fragment stage).
/// </summary>
public sealed record ShaderPass(
    string Name,
    string? VertexSource,
    string FragmentSource,
    BlendMode Blend = BlendMode.Opaque,
    CullMode Cull = CullMode.Back,
    bool ZTest = true,
    bool ZWrite = true);
