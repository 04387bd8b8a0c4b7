using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// Names a render target for a command buffer: a built-in target (the camera's), a shader property id (a
/// temporary target or a global render texture of that name) or a texture object.
/// </summary>
public readonly struct RenderTargetIdentifier : IEquatable<RenderTargetIdentifier>
{
    public RenderTargetIdentifier(BuiltinRenderTextureType type)
    {
        BuiltinType = type;
        NameId = -1;
        Texture = null;
    }

    public RenderTargetIdentifier(int nameId)
    {
        BuiltinType = BuiltinRenderTextureType.None;
        NameId = nameId;
        Texture = null;
    }

    public RenderTargetIdentifier(string name)
        : this(Shader.PropertyToID(name))
    {
    }

    public RenderTargetIdentifier(Texture texture)
    {
        BuiltinType = BuiltinRenderTextureType.None;
        NameId = -1;
        Texture = texture;
    }

    /// <summary>The built-in target named, or None.</summary>
    public BuiltinRenderTextureType BuiltinType { get; }

    /// <summary>The shader property id named, or -1.</summary>
    public int NameId { get; }

    /// <summary>The texture object named, or null.</summary>
    public Texture? Texture { get; }

    public static implicit operator RenderTargetIdentifier(BuiltinRenderTextureType type) => new(type);

    public static implicit operator RenderTargetIdentifier(int nameId) => new(nameId);

    public static implicit operator RenderTargetIdentifier(string name) => new(name);

    public static implicit operator RenderTargetIdentifier(Texture texture) => new(texture);

    public static bool operator ==(RenderTargetIdentifier left, RenderTargetIdentifier right) => left.Equals(right);

    public static bool operator !=(RenderTargetIdentifier left, RenderTargetIdentifier right) => !left.Equals(right);

    public bool Equals(RenderTargetIdentifier other) =>
        BuiltinType == other.BuiltinType && NameId == other.NameId && ReferenceEquals(Texture, other.Texture);

    public override bool Equals(object? obj) => obj is RenderTargetIdentifier other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(BuiltinType, NameId, Texture?.Id);

    public override string ToString() =>
        Texture is not null ? Texture.Name : NameId >= 0 ? Shader.GetPropertyName(NameId) : BuiltinType.ToString();
}
