using Quorvex.Engine.UI;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// A device that draws nothing and records every command, so render tests can read the command stream. Like a
/// GPU backend it builds a shader pass's program on its first use (a draw, a blit or a warm-up) and keeps it;
/// each build is recorded in <see cref="ProgramBuilds"/>, apart from the commands.
/// </summary>
public sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    private static readonly int ViewId = Shader.PropertyToID("_MatrixV");
    private const string BackBuffer = "BackBuffer";
    private readonly List<GraphicsCommand> commands = [];
    private readonly HashSet<(long Shader, int Pass, string Keywords)> builtPrograms = [];
    private readonly List<string> programBuilds = [];
    private string currentTarget = BackBuffer;
    private int frameStart;

    public string Description => "Recording";

    public bool SupportsCompute => true;

    public int BackBufferWidth { get; private set; } = 1;

    public int BackBufferHeight { get; private set; } = 1;

    public int DrawCallCount => commands.Skip(frameStart).Count(static command => command.Kind is GraphicsCommandKind.Draw or GraphicsCommandKind.DrawFullScreen or GraphicsCommandKind.Blit or GraphicsCommandKind.DrawUIQuads);

    /// <summary>Everything recorded so far, in order.</summary>
    public IReadOnlyList<GraphicsCommand> Commands => commands;

    /// <summary>The readable lines of the commands recorded so far.</summary>
    public IReadOnlyList<string> Lines => commands.Select(static command => command.Text).ToArray();

    /// <summary>Every program build so far, in order: shader name, "pass" and index, then the keywords if any.</summary>
    public IReadOnlyList<string> ProgramBuilds => programBuilds;

    /// <summary>Forgets what was recorded (programs built stay built).</summary>
    public void Reset()
    {
        commands.Clear();
        programBuilds.Clear();
        frameStart = 0;
    }

    public void BeginFrame(int width, int height)
    {
        BackBufferWidth = width;
        BackBufferHeight = height;
        frameStart = commands.Count;
        Add(new GraphicsCommand(GraphicsCommandKind.BeginFrame, $"BeginFrame {width}x{height}"));
    }

    public void SetRenderTarget(RenderTexture? target)
    {
        currentTarget = NameOf(target);
        Add(new GraphicsCommand(GraphicsCommandKind.SetRenderTarget, $"SetRenderTarget {currentTarget}") { Target = currentTarget });
    }

    public void SetViewport(int x, int y, int width, int height) =>
        Add(new GraphicsCommand(GraphicsCommandKind.SetViewport, $"SetViewport {x},{y} {width}x{height}"));

    public void Clear(bool clearDepth, bool clearColor, Color color) =>
        Add(new GraphicsCommand(GraphicsCommandKind.Clear, $"Clear {currentTarget}{(clearColor ? $" color {color}" : "")}{(clearDepth ? " depth" : "")}") { Target = currentTarget });

    public void PrepareProgram(Shader shader, int pass, ShaderKeywordSet keywords)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pass);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pass, shader.PassCount);
        if (builtPrograms.Add((shader.Id, pass, keywords.Key)))
        {
            programBuilds.Add($"{shader.Name} pass {pass}{(keywords.IsEmpty ? "" : " [" + keywords.Key + "]")}");
        }
    }

    public void Draw(in DrawRequest request)
    {
        Use(request.Material, request.Pass);
        Record(request);
    }

    private void Record(in DrawRequest request) => Add(new GraphicsCommand(
        GraphicsCommandKind.Draw,
        $"Draw {request.Mesh.Name} {request.Material.Name} pass {request.Pass} x{request.InstanceCount} into {currentTarget}")
    {
        Target = currentTarget,
        Material = request.Material.Name,
        Pass = request.Pass,
        Count = request.InstanceCount,
        Properties = Snapshot(request.Material.Properties, request.Properties),
        View = Shader.GlobalProperties.GetMatrix(ViewId),
    });

    public void DrawFullScreen(Material material, int pass, MaterialPropertyBlock? properties)
    {
        Use(material, pass);
        RecordFullScreen(material, pass, properties);
    }

    private void RecordFullScreen(Material material, int pass, MaterialPropertyBlock? properties) => Add(new GraphicsCommand(
        GraphicsCommandKind.DrawFullScreen,
        $"DrawFullScreen {material.Name} pass {pass} into {currentTarget}")
    {
        Target = currentTarget,
        Material = material.Name,
        Pass = pass,
        Properties = Snapshot(material.Properties, properties),
    });

    public void Blit(Texture? source, RenderTexture? destination, Material material, int pass)
    {
        Use(material, pass);
        currentTarget = NameOf(destination);
        var from = source?.Name ?? "null";
        Add(new GraphicsCommand(GraphicsCommandKind.Blit, $"Blit {from} -> {currentTarget} {material.Name} pass {pass}")
        {
            Source = from,
            Target = currentTarget,
            Material = material.Name,
            Pass = pass,
            Properties = Snapshot(material.Properties, null),
        });
    }

    public void Dispatch(ComputeShader shader, int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ) => Add(new GraphicsCommand(
        GraphicsCommandKind.Dispatch,
        $"Dispatch {shader.Name} {shader.Kernels[kernel]} {threadGroupsX}x{threadGroupsY}x{threadGroupsZ}")
    {
        Material = shader.Name,
        Pass = kernel,
        Groups = (threadGroupsX, threadGroupsY, threadGroupsZ),
        Properties = Snapshot(shader.Properties, shader.KernelProperties(kernel)),
    });

    public void DrawUIQuads(IReadOnlyList<UIQuad> quads) =>
        Add(new GraphicsCommand(GraphicsCommandKind.DrawUIQuads, $"DrawUIQuads {quads.Count}") { Count = quads.Count, Target = currentTarget });

    public void ReadBuffer(ComputeBuffer buffer, Span<byte> destination)
    {
        Add(new GraphicsCommand(GraphicsCommandKind.ReadBuffer, $"ReadBuffer {buffer.Name}"));
        destination.Clear();
        if (buffer.PendingData is { } data)
        {
            data.Span[..Math.Min(data.Length, destination.Length)].CopyTo(destination);
        }
    }

    public ImageData ReadPixels(RenderTexture? source)
    {
        Add(new GraphicsCommand(GraphicsCommandKind.ReadPixels, $"ReadPixels {NameOf(source)}"));
        return new ImageData(source?.Width ?? BackBufferWidth, source?.Height ?? BackBufferHeight);
    }

    public void Release(GraphicsResource resource)
    {
        builtPrograms.RemoveWhere(program => program.Shader == resource.Id);
        Add(new GraphicsCommand(GraphicsCommandKind.Release, $"Release {resource.Name}"));
    }

    public bool KeepsAnnotations => true;

    public void Annotate(string text) => Add(new GraphicsCommand(GraphicsCommandKind.Annotation, text));

    public void Dispose()
    {
    }

    private void Add(GraphicsCommand command) => commands.Add(command);

    private void Use(Material material, int pass) => PrepareProgram(material.Shader, pass, material.Keywords);

    private static string NameOf(RenderTexture? target) => target?.Name ?? BackBuffer;

    private static Dictionary<string, string> Snapshot(MaterialPropertyBlock first, MaterialPropertyBlock? second)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var block in second is null ? [first] : new[] { first, second })
        {
            foreach (var (id, value) in block.Values)
            {
                values[Shader.GetPropertyName(id)] = value.ToString();
            }
        }

        return values;
    }
}
