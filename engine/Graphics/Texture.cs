namespace Quorvex.Engine.Graphics;

/// <summary>Base of images the GPU samples: 2D textures and render textures.</summary>
public abstract class Texture : GraphicsResource
{
    private FilterMode filterMode = FilterMode.Bilinear;
    private TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    /// <summary>Width in pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int Height { get; }

    /// <summary>How the texture is sampled between texels.</summary>
    public FilterMode FilterMode
    {
        get => filterMode;
        set
        {
            filterMode = value;
            MarkChanged();
        }
    }

    /// <summary>How coordinates outside 0..1 are treated.</summary>
    public TextureWrapMode WrapMode
    {
        get => wrapMode;
        set
        {
            wrapMode = value;
            MarkChanged();
        }
    }
}
