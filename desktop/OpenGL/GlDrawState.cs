using Quorvex.Engine.Graphics;
using EngineShader = Quorvex.Engine.Graphics.Shader;

namespace Quorvex.Desktop.OpenGL;

/// <summary>
/// What the GL context holds since the last draw (program, pass state, property values, vertex array), so a
/// draw like the one before it skips the calls that would set the same state again. Anything that binds GL
/// state outside the draw path (UI, compute, uploads, releases) invalidates it.
/// </summary>
internal sealed class GlDrawState
{
    private EngineShader? lookupShader;
    private int lookupPass;
    private string? lookupKeywords;
    private GlProgram? lookupProgram;
    private Mesh? lookupMesh;
    private int lookupMeshVersion;
    private GlResources.MeshCopy? lookupMeshCopy;
    private int uploads = -1;
    private GlProgram? program;
    private ShaderPass? pass;
    private Material? material;
    private int materialVersion;
    private MaterialPropertyBlock? properties;
    private int propertiesVersion;
    private int globalsVersion;
    private uint? vertexArray;

    /// <summary>Where the last prepared program takes its object matrix (-1: it has none).</summary>
    public int ObjectToWorldLocation { get; private set; } = -1;

    /// <summary>The program found for the same shader pass and keywords just before, or null.</summary>
    public GlProgram? LastProgram(EngineShader shader, int passIndex, ShaderKeywordSet keywords) =>
        ReferenceEquals(shader, lookupShader) && passIndex == lookupPass && keywords.Key == lookupKeywords ? lookupProgram : null;

    public void RememberProgram(EngineShader shader, int passIndex, ShaderKeywordSet keywords, GlProgram found)
    {
        lookupShader = shader;
        lookupPass = passIndex;
        lookupKeywords = keywords.Key;
        lookupProgram = found;
    }

    /// <summary>The GL copy found for the same mesh version just before, or null.</summary>
    public GlResources.MeshCopy? LastMesh(Mesh mesh) =>
        ReferenceEquals(mesh, lookupMesh) && mesh.Version == lookupMeshVersion ? lookupMeshCopy : null;

    public GlResources.MeshCopy RememberMesh(Mesh mesh, GlResources.MeshCopy copy)
    {
        lookupMesh = mesh;
        lookupMeshVersion = mesh.Version;
        lookupMeshCopy = copy;
        return copy;
    }

    /// <summary>True when everything but the object matrix is as the last prepared draw left it.</summary>
    public bool Matches(int uploadCount, GlProgram next, ShaderPass nextPass, Material nextMaterial, MaterialPropertyBlock? nextProperties)
    {
        if (uploadCount != uploads)
        {
            Invalidate();
            return false;
        }

        return ReferenceEquals(next, program)
            && ReferenceEquals(nextPass, pass)
            && ReferenceEquals(nextMaterial, material)
            && nextMaterial.Properties.Version == materialVersion
            && ReferenceEquals(nextProperties, properties)
            && (nextProperties?.Version ?? 0) == propertiesVersion
            && EngineShader.GlobalProperties.Version == globalsVersion;
    }

    public bool IsCurrentProgram(GlProgram candidate) => ReferenceEquals(candidate, program);

    public void Remember(int uploadCount, GlProgram used, ShaderPass usedPass, Material usedMaterial, MaterialPropertyBlock? usedProperties, int objectToWorldLocation)
    {
        uploads = uploadCount;
        program = used;
        pass = usedPass;
        material = usedMaterial;
        materialVersion = usedMaterial.Properties.Version;
        properties = usedProperties;
        propertiesVersion = usedProperties?.Version ?? 0;
        globalsVersion = EngineShader.GlobalProperties.Version;
        ObjectToWorldLocation = objectToWorldLocation;
    }

    /// <summary>True when the vertex array must be bound (it is not the one bound now).</summary>
    public bool BindVertexArray(uint next)
    {
        if (vertexArray == next)
        {
            return false;
        }

        vertexArray = next;
        return true;
    }

    /// <summary>A clear wrote the depth mask, so the next draw sets its pass state again.</summary>
    public void DepthWriteChanged() => pass = null;

    /// <summary>Forgets everything: the next draw sets all of its state.</summary>
    public void Invalidate()
    {
        lookupShader = null;
        lookupProgram = null;
        lookupMesh = null;
        lookupMeshCopy = null;
        uploads = -1;
        program = null;
        pass = null;
        material = null;
        properties = null;
        vertexArray = null;
        ObjectToWorldLocation = -1;
    }
}
