using System.Numerics;
using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// A list of rendering commands run in order when a context executes it. Targets are named by identifiers and
/// resolved at that moment, so a temporary target requested earlier in the buffer can be drawn into later.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Action<ScriptableRenderContext>> commands = [];

    /// <summary>The buffer's name (shown in the command stream).</summary>
    public string Name { get; set; } = "";

    /// <summary>The number of commands recorded.</summary>
    public int Count => commands.Count;

    /// <summary>Draws source into destination through a material pass (a plain copy without a material).</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material? material = null, int pass = 0)
    {
        var used = material ?? BuiltInShaders.BlitMaterial;
        Graphics.Graphics.CheckPass(used, pass);
        commands.Add(context => context.Blit(source, destination, used, pass));
    }

    /// <summary>Requests a temporary target under a property id; it is also bound as a global texture of that id.</summary>
    public void GetTemporaryRT(int nameId, RenderTextureDescriptor descriptor, FilterMode filter = FilterMode.Point)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Height);
        commands.Add(context => context.Temporaries.Get(nameId, descriptor, filter));
    }

    /// <summary>Requests a temporary target of a size, depth, filter and format.</summary>
    public void GetTemporaryRT(int nameId, int width, int height, int depthBuffer = 0, FilterMode filter = FilterMode.Point, RenderTextureFormat format = RenderTextureFormat.ARGB32) =>
        GetTemporaryRT(nameId, new RenderTextureDescriptor(width, height, format, depthBuffer), filter);

    /// <summary>Returns a temporary target to the pool.</summary>
    public void ReleaseTemporaryRT(int nameId) => commands.Add(context => context.Temporaries.Release(nameId));

    /// <summary>Directs later draws to a target.</summary>
    public void SetRenderTarget(RenderTargetIdentifier target) => commands.Add(context => context.SetRenderTarget(target));

    /// <summary>Clears the current target.</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor) =>
        commands.Add(context => context.Device.Clear(clearDepth, clearColor, backgroundColor));

    /// <summary>Draws a mesh into the current target.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int submeshIndex = 0, int shaderPass = 0)
    {
        Graphics.Graphics.CheckPass(material, shaderPass);
        commands.Add(context => context.Device.Draw(new DrawRequest(mesh, submeshIndex, material, shaderPass, matrix)));
    }

    /// <summary>Binds a target (or texture) as a global texture property.</summary>
    public void SetGlobalTexture(int nameId, RenderTargetIdentifier value) =>
        commands.Add(context => Shader.SetGlobalTexture(nameId, context.Resolve(value)));

    public void SetGlobalTexture(string name, RenderTargetIdentifier value) => SetGlobalTexture(Shader.PropertyToID(name), value);

    public void SetGlobalFloat(int nameId, float value) => commands.Add(_ => Shader.SetGlobalFloat(nameId, value));

    public void SetGlobalInt(int nameId, int value) => commands.Add(_ => Shader.SetGlobalInt(nameId, value));

    public void SetGlobalVector(int nameId, Vector4 value) => commands.Add(_ => Shader.SetGlobalVector(nameId, value));

    public void SetGlobalBuffer(int nameId, ComputeBuffer value) => commands.Add(_ => Shader.SetGlobalBuffer(nameId, value));

    /// <summary>Runs a compute kernel.</summary>
    public void DispatchCompute(ComputeShader shader, int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ) =>
        commands.Add(_ => shader.Dispatch(kernel, threadGroupsX, threadGroupsY, threadGroupsZ));

    /// <summary>Forgets every command.</summary>
    public void Clear() => commands.Clear();

    internal void Run(ScriptableRenderContext context)
    {
        foreach (var command in commands)
        {
            command(context);
        }
    }
}
