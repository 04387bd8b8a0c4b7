using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;
using StbImageSharp;

namespace Quorvex.Engine.UI;

/// <summary>A region of an image shown by a UI image (UV 0..1, origin top-left).</summary>
public sealed class UISprite
{
    public UISprite(ImageData texture, Rect uv, string name = "sprite")
    {
        Texture = texture;
        Uv = uv;
        Name = name;
    }

    /// <summary>The image the sprite's pixels come from.</summary>
    public ImageData Texture { get; }

    /// <summary>The sprite's region of the image.</summary>
    public Rect Uv { get; }

    public string Name { get; }

    /// <summary>A sprite showing a whole image.</summary>
    public static UISprite FromImage(ImageData texture, string name = "sprite") => new(texture, new Rect(0, 0, 1, 1), name);

    /// <summary>Decodes a PNG or JPEG file into a whole-image sprite.</summary>
    public static UISprite Load(string path)
    {
        var decoded = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return FromImage(new ImageData(decoded.Width, decoded.Height, decoded.Data), Path.GetFileNameWithoutExtension(path));
    }
}
