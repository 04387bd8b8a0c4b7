namespace Quorvex.Engine.Rendering;

/// <summary>
/// A render target named by a shader property id. <see cref="CameraTarget"/> stands for the camera's own colour
/// target; handles are equal when they name the same target.
/// </summary>
public struct RenderTargetHandle : IEquatable<RenderTargetHandle>
{
    private const int CameraTargetId = -1;

    public RenderTargetHandle(RenderTargetIdentifier identifier)
    {
        Id = identifier.NameId;
        target = identifier;
    }

    private RenderTargetIdentifier? target;

    /// <summary>The handle of the camera's colour target.</summary>
    public static readonly RenderTargetHandle CameraTarget = new() { Id = CameraTargetId };

    /// <summary>The shader property id named (-1 for the camera target).</summary>
    public int Id { get; set; }

    /// <summary>Binds the handle to a shader property name.</summary>
    public void Init(string shaderProperty)
    {
        Id = Graphics.Shader.PropertyToID(shaderProperty);
        target = null;
    }

    /// <summary>Binds the handle to an identifier.</summary>
    public void Init(RenderTargetIdentifier identifier)
    {
        Id = identifier.NameId;
        target = identifier;
    }

    /// <summary>The identifier command buffers take.</summary>
    public readonly RenderTargetIdentifier Identifier() =>
        Id == CameraTargetId && target is null ? new RenderTargetIdentifier(BuiltinRenderTextureType.CameraTarget) : target ?? new RenderTargetIdentifier(Id);

    public static bool operator ==(RenderTargetHandle left, RenderTargetHandle right) => left.Equals(right);

    public static bool operator !=(RenderTargetHandle left, RenderTargetHandle right) => !left.Equals(right);

    public readonly bool Equals(RenderTargetHandle other) => Identifier() == other.Identifier();

    public override readonly bool Equals(object? obj) => obj is RenderTargetHandle other && Equals(other);

    public override readonly int GetHashCode() => Identifier().GetHashCode();
}
