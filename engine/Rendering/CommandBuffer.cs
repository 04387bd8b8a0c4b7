using System.Numerics;
using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// A list of rendering commands run in order when a context executes it. Targets are named by identifiers and
/// resolved at that moment, so a temporary target requested earlier in the buffer can be drawn into later.
/// Commands are kept as values in a reused list, so recording a frame's commands allocates nothing.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Command> commands = [];

    private enum Kind
    {
        Blit,
        GetTemporary,
        ReleaseTemporary,
        SetRenderTarget,
        Clear,
        DrawMesh,
        SetGlobalTexture,
        SetGlobalFloat,
        SetGlobalInt,
        SetGlobalVector,
        SetGlobalBuffer,
        Dispatch,
    }

    /// <summary>The buffer's name (shown in the command stream).</summary>
    public string Name { get; set; } = "";

    /// <summary>The number of commands recorded.</summary>
    public int Count => commands.Count;

    /// <summary>Draws source into destination through a material pass (a plain copy without a material).</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material? material = null, int pass = 0)
    {
        var used = material ?? BuiltInShaders.BlitMaterial;
        Graphics.Graphics.CheckPass(used, pass);
        commands.Add(new Command(Kind.Blit) { Source = source, Destination = destination, Material = used, Pass = pass });
    }

    /// <summary>Requests a temporary target under a property id; it is also bound as a global texture of that id.</summary>
    public void GetTemporaryRT(int nameId, RenderTextureDescriptor descriptor, FilterMode filter = FilterMode.Point)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Height);
        commands.Add(new Command(Kind.GetTemporary) { NameId = nameId, Descriptor = descriptor, Filter = filter });
    }

    /// <summary>Requests a temporary target of a size, depth, filter and format.</summary>
    public void GetTemporaryRT(int nameId, int width, int height, int depthBuffer = 0, FilterMode filter = FilterMode.Point, RenderTextureFormat format = RenderTextureFormat.ARGB32) =>
        GetTemporaryRT(nameId, new RenderTextureDescriptor(width, height, format, depthBuffer), filter);

    /// <summary>Returns a temporary target to the pool.</summary>
    public void ReleaseTemporaryRT(int nameId) => commands.Add(new Command(Kind.ReleaseTemporary) { NameId = nameId });

    /// <summary>Directs later draws to a target.</summary>
    public void SetRenderTarget(RenderTargetIdentifier target) => commands.Add(new Command(Kind.SetRenderTarget) { Destination = target });

    /// <summary>Clears the current target.</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor) =>
        commands.Add(new Command(Kind.Clear) { ClearDepth = clearDepth, ClearColor = clearColor, Vector = new Vector4(backgroundColor.R, backgroundColor.G, backgroundColor.B, backgroundColor.A) });

    /// <summary>Draws a mesh into the current target.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int submeshIndex = 0, int shaderPass = 0)
    {
        Graphics.Graphics.CheckPass(material, shaderPass);
        commands.Add(new Command(Kind.DrawMesh) { Resource = mesh, Matrix = matrix, Material = material, NameId = submeshIndex, Pass = shaderPass });
    }

    /// <summary>Binds a target (or texture) as a global texture property.</summary>
    public void SetGlobalTexture(int nameId, RenderTargetIdentifier value) =>
        commands.Add(new Command(Kind.SetGlobalTexture) { NameId = nameId, Source = value });

    public void SetGlobalTexture(string name, RenderTargetIdentifier value) => SetGlobalTexture(Shader.PropertyToID(name), value);

    public void SetGlobalFloat(int nameId, float value) => commands.Add(new Command(Kind.SetGlobalFloat) { NameId = nameId, Vector = new Vector4(value, 0, 0, 0) });

    public void SetGlobalInt(int nameId, int value) => commands.Add(new Command(Kind.SetGlobalInt) { NameId = nameId, Pass = value });

    public void SetGlobalVector(int nameId, Vector4 value) => commands.Add(new Command(Kind.SetGlobalVector) { NameId = nameId, Vector = value });

    public void SetGlobalBuffer(int nameId, ComputeBuffer value) => commands.Add(new Command(Kind.SetGlobalBuffer) { NameId = nameId, Resource = value });

    /// <summary>Runs a compute kernel.</summary>
    public void DispatchCompute(ComputeShader shader, int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ) =>
        commands.Add(new Command(Kind.Dispatch) { Resource = shader, Pass = kernel, Vector = new Vector4(threadGroupsX, threadGroupsY, threadGroupsZ, 0) });

    /// <summary>Forgets every command.</summary>
    public void Clear() => commands.Clear();

    internal void Run(ScriptableRenderContext context)
    {
        for (var index = 0; index < commands.Count; index++)
        {
            Run(context, commands[index]);
        }
    }

    private static void Run(ScriptableRenderContext context, in Command command)
    {
        switch (command.Kind)
        {
            case Kind.Blit:
                context.Blit(command.Source, command.Destination, command.Material!, command.Pass);
                break;
            case Kind.GetTemporary:
                context.Temporaries.Get(command.NameId, command.Descriptor, command.Filter);
                break;
            case Kind.ReleaseTemporary:
                context.Temporaries.Release(command.NameId);
                break;
            case Kind.SetRenderTarget:
                context.SetRenderTarget(command.Destination);
                break;
            case Kind.Clear:
                var color = command.Vector;
                context.Device.Clear(command.ClearDepth, command.ClearColor, new Color(color.X, color.Y, color.Z, color.W));
                break;
            case Kind.DrawMesh:
                context.Device.Draw(new DrawRequest((Mesh)command.Resource!, command.NameId, command.Material!, command.Pass, command.Matrix));
                break;
            case Kind.SetGlobalTexture:
                Shader.SetGlobalTexture(command.NameId, context.Resolve(command.Source));
                break;
            case Kind.SetGlobalFloat:
                Shader.SetGlobalFloat(command.NameId, command.Vector.X);
                break;
            case Kind.SetGlobalInt:
                Shader.SetGlobalInt(command.NameId, command.Pass);
                break;
            case Kind.SetGlobalVector:
                Shader.SetGlobalVector(command.NameId, command.Vector);
                break;
            case Kind.SetGlobalBuffer:
                Shader.SetGlobalBuffer(command.NameId, (ComputeBuffer)command.Resource!);
                break;
            case Kind.Dispatch:
                var groups = command.Vector;
                ((ComputeShader)command.Resource!).Dispatch(command.Pass, (int)groups.X, (int)groups.Y, (int)groups.Z);
                break;
            default:
                throw new InvalidOperationException($"Unknown command {command.Kind}.");
        }
    }

    // One recorded command; each kind reads only the fields it sets.
    private readonly record struct Command(Kind Kind)
    {
        public RenderTargetIdentifier Source { get; init; }

        public RenderTargetIdentifier Destination { get; init; }

        public Material? Material { get; init; }

        public int Pass { get; init; }

        public int NameId { get; init; }

        public RenderTextureDescriptor Descriptor { get; init; }

        public FilterMode Filter { get; init; }

        public bool ClearDepth { get; init; }

        public bool ClearColor { get; init; }

        public Vector4 Vector { get; init; }

        public Matrix4x4 Matrix { get; init; }

        public GraphicsResource? Resource { get; init; }
    }
}
