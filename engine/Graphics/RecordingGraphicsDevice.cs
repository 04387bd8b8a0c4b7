/*
 * Stands in for a GPU by turning each device call into a GraphicsCommand, appended to one list in
 * call order. Draws, full-screen draws and blits first pass through Use, so a program build is
 * noted before the command that needs it. The current target's name is shared state: setting a
 * target or blitting changes it, and later clears and draws are recorded against it. Property
 * values are copied into each command as text, so a test reads what held at the time of the call.
 */
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// A device that draws nothing and records every command, so render tests can read the command stream. Like a
/// GPU backend it builds a shader pass's program on its first use (a draw, a blit or a warm-up) and keeps it;
/// each build is recorded in <see cref="ProgramBuilds"/>, apart from the commands.
/// </summary>
public sealed class RecordingGraphicsDevice : GraphicsDevice
{
    /// <summary>
    /// Looked up once, since the id of a property name stays the same for the life of the process.
    /// </summary>
    private static readonly int ViewId = Shader.PropertyToID("_MatrixV");
    private const string BackBuffer = "BackBuffer";
    private readonly List<GraphicsCommand> commands = [];
    /// <summary>
    /// A program is identified by shader id, pass index and joined keywords, so the same pass with
    /// other keywords counts as a separate build.
    /// </summary>
    private readonly HashSet<(long Shader, int Pass, string Keywords)> builtPrograms = [];
    private readonly List<string> programBuilds = [];
    private string currentTarget = BackBuffer;
    /// <summary>
    /// Index in the command list where the current frame begins; DrawCallCount skips everything
    /// before it.
    /// </summary>
    private int frameStart;
    private (int Width, int Height) backBuffer = (1, 1);

    public override string Description => "Recording";

    public override bool SupportsCompute => true;

    public override int BackBufferWidth => backBuffer.Width;

    public override int BackBufferHeight => backBuffer.Height;

    /// <summary>
    /// Counts afresh on each read. Clears, dispatches and annotations are left out, and a batch of
    /// UI quads or an instanced draw counts as one call.
    /// </summary>
    public override int DrawCallCount => commands.Skip(frameStart).Count(static command => command.Kind is GraphicsCommandKind.Draw or GraphicsCommandKind.DrawFullScreen or GraphicsCommandKind.Blit or GraphicsCommandKind.DrawUIQuads);

    /// <summary>Everything recorded so far, in order.</summary>
    public IReadOnlyList<GraphicsCommand> Commands => commands;

    /// <summary>The readable lines of the commands recorded so far.</summary>
    public IReadOnlyList<string> Lines => commands.Select(static command => command.Text).ToArray();

    /// <summary>Every program build so far, in order: shader name, "pass" and index, then the keywords if any.</summary>
    public IReadOnlyList<string> ProgramBuilds => programBuilds;

    /// <summary>Forgets what was recorded (programs built stay built).</summary>
    public void Reset()
    {
        // The frame start must return to 0 along with the list, or DrawCallCount would skip
        // commands recorded next. The current target and back buffer size are kept.
        commands.Clear();
        programBuilds.Clear();
        frameStart = 0;
    }

    protected override void BeginFrameCore(int width, int height)
    {
        backBuffer = (width, height);
        // Taken before the BeginFrame command is added, so that command is the first of its own
        // frame.
        frameStart = commands.Count;
        Add(new GraphicsCommand(GraphicsCommandKind.BeginFrame, $"BeginFrame {width}x{height}"));
    }

    protected override void SetRenderTargetCore(RenderTexture? target)
    {
        currentTarget = NameOf(target);
        Add(new GraphicsCommand(GraphicsCommandKind.SetRenderTarget, $"SetRenderTarget {currentTarget}") { Target = currentTarget });
    }

    protected override void SetViewportCore(int x, int y, int width, int height) =>
        Add(new GraphicsCommand(GraphicsCommandKind.SetViewport, $"SetViewport {x},{y} {width}x{height}"));

    protected override void ClearCore(bool clearDepth, bool clearColor, Color color) =>
        Add(new GraphicsCommand(GraphicsCommandKind.Clear, $"Clear {currentTarget}{(clearColor ? $" color {color}" : "")}{(clearDepth ? " depth" : "")}") { Target = currentTarget });

    protected override void PrepareProgramCore(Shader shader, int pass, ShaderKeywordSet keywords)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pass);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pass, shader.PassCount);
        // Add returns false for a key already in the set, so a repeated use records nothing. A
        // first build with keywords A and B reads like "Name pass 0 [A B]".
        if (builtPrograms.Add((shader.Id, pass, keywords.Key)))
        {
            programBuilds.Add($"{shader.Name} pass {pass}{(keywords.IsEmpty ? "" : " [" + keywords.Key + "]")}");
        }
    }

    protected override void DrawCore(in DrawRequest request)
    {
        Use(request.Material, request.Pass);
        Record(request);
    }

    /// <summary>
    /// The view matrix is read from the shader globals at this moment, so draws for different
    /// cameras in one frame each keep their own. Properties of the request override those of the
    /// material.
    /// </summary>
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

    protected override void DrawFullScreenCore(Material material, int pass, MaterialPropertyBlock? properties)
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

    protected override void BlitCore(Texture? source, RenderTexture? destination, Material material, int pass)
    {
        Use(material, pass);
        // The destination becomes the current target, so draws after a blit are recorded into it
        // until another target is set. A null destination means the back buffer.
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

    /// <summary>
    /// The kernel index is stored as the command's Pass, and its name is read from the shader's
    /// kernel list. Values set for the kernel win over those set for the whole shader.
    /// </summary>
    protected override void DispatchCore(ComputeShader shader, int kernel, int threadGroupsX, int threadGroupsY, int threadGroupsZ) => Add(new GraphicsCommand(
        GraphicsCommandKind.Dispatch,
        $"Dispatch {shader.Name} {shader.Kernels[kernel]} {threadGroupsX}x{threadGroupsY}x{threadGroupsZ}")
    {
        Material = shader.Name,
        Pass = kernel,
        Groups = (threadGroupsX, threadGroupsY, threadGroupsZ),
        Properties = Snapshot(shader.Properties, shader.KernelProperties(kernel)),
    });

    protected override void DrawUIQuadsCore(IReadOnlyList<UIQuad> quads) =>
        Add(new GraphicsCommand(GraphicsCommandKind.DrawUIQuads, $"DrawUIQuads {quads.Count}") { Count = quads.Count, Target = currentTarget });

    protected override void ReadBufferCore(ComputeBuffer buffer, Span<byte> destination)
    {
        Add(new GraphicsCommand(GraphicsCommandKind.ReadBuffer, $"ReadBuffer {buffer.Name}"));
        // Clearing first leaves zeros wherever the pending data does not reach: with 4 bytes
        // pending and a 16-byte destination, the last 12 are zero. Data longer than the
        // destination is cut off.
        destination.Clear();
        if (buffer.PendingData is { } data)
        {
            data.Span[..Math.Min(data.Length, destination.Length)].CopyTo(destination);
        }
    }

    protected override ImageData ReadPixelsCore(RenderTexture? source)
    {
        Add(new GraphicsCommand(GraphicsCommandKind.ReadPixels, $"ReadPixels {NameOf(source)}"));
        // Nothing was drawn, so only the size carries meaning: that of the source, or of the back
        // buffer when the source is null.
        return new ImageData(source?.Width ?? BackBufferWidth, source?.Height ?? BackBufferHeight);
    }

    protected override void ReleaseCore(GraphicsResource resource)
    {
        // Drops the programs whose shader id equals the released resource's id, so using that
        // shader again records a new build.
        builtPrograms.RemoveWhere(program => program.Shader == resource.Id);
        Add(new GraphicsCommand(GraphicsCommandKind.Release, $"Release {resource.Name}"));
    }

    public override bool KeepsAnnotations => true;

    public override void Annotate(string text) => Add(new GraphicsCommand(GraphicsCommandKind.Annotation, text));

    protected override void DisposeCore()
    {
    }

    private void Add(GraphicsCommand command) => commands.Add(command);

    private void Use(Material material, int pass) => PrepareProgram(material.Shader, pass, material.Keywords);

    private static string NameOf(RenderTexture? target) => target?.Name ?? BackBuffer;

    /// <summary>
    /// Flattens one or two property blocks into text keyed by property name. The second block is
    /// applied last, so it wins where both set a property. Shader globals are not included.
    /// </summary>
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
