namespace Quorvex.Engine.Graphics;

/// <summary>
/// One command a <see cref="RecordingGraphicsDevice"/> saw: its kind, a readable line, and for draws, blits and
/// dispatches the names involved, the pass, the count and the property values given with it.
/// </summary>
public sealed record GraphicsCommand(GraphicsCommandKind Kind, string Text)
{
    /// <summary>Source texture of a blit.</summary>
    public string? Source { get; init; }

    /// <summary>Target of a blit, draw or clear ("BackBuffer" for the screen).</summary>
    public string? Target { get; init; }

    /// <summary>Material, shader or compute shader name.</summary>
    public string? Material { get; init; }

    /// <summary>Material pass or kernel index.</summary>
    public int Pass { get; init; }

    /// <summary>Instances of a draw, quads of a UI draw.</summary>
    public int Count { get; init; }

    /// <summary>Thread groups of a dispatch.</summary>
    public (int X, int Y, int Z) Groups { get; init; }

    /// <summary>The global view matrix a draw was made with (world to camera space), or null for other commands.</summary>
    public System.Numerics.Matrix4x4? View { get; init; }

    /// <summary>Property values given with the command (not the globals), by property name.</summary>
    public IReadOnlyDictionary<string, string> Properties { get; init; } = new Dictionary<string, string>();

    public override string ToString() => Text;
}
