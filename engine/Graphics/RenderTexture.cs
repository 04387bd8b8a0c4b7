namespace Quorvex.Engine.Graphics;

/// <summary>A texture the GPU draws into; it has a colour image and, when asked, a depth buffer.</summary>
public sealed class RenderTexture : Texture
{
    private RenderTextureDescriptor descriptor;

    public RenderTexture(int width, int height, int depthBufferBits = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
        : this(new RenderTextureDescriptor(width, height, format, depthBufferBits))
    {
    }

    public RenderTexture(RenderTextureDescriptor descriptor)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Height);
        this.descriptor = descriptor;
        Name = "RenderTexture";
    }

    /// <summary>Size and format.</summary>
    public RenderTextureDescriptor Descriptor => descriptor;

    public override int Width => descriptor.Width;

    public override int Height => descriptor.Height;

    /// <summary>Bits of the depth buffer; 0 means none.</summary>
    public int Depth => descriptor.DepthBufferBits;

    /// <summary>The colour format.</summary>
    public RenderTextureFormat Format => descriptor.ColorFormat;

    /// <summary>Changes the size (the device makes new images at the next use).</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == descriptor.Width && height == descriptor.Height)
        {
            return;
        }

        descriptor = descriptor with { Width = width, Height = height };
        MarkChanged();
    }

    /// <summary>Frees the GPU images; the next use makes them again.</summary>
    public void Release() => ReleaseGpu();
}
