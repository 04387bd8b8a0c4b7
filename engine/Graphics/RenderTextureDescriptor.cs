namespace Quorvex.Engine.Graphics;

/// <summary>Size and format of a render target.</summary>
public record struct RenderTextureDescriptor(
    int Width,
    int Height,
    RenderTextureFormat ColorFormat = RenderTextureFormat.ARGB32,
    int DepthBufferBits = 0,
    int MsaaSamples = 1);
