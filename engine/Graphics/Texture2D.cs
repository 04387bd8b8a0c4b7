using StbImageSharp;

namespace Quorvex.Engine.Graphics;

/// <summary>A 2D texture whose pixels live in an <see cref="ImageData"/>; <see cref="Apply"/> re-uploads them.</summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height)
        : this(new ImageData(width, height))
    {
    }

    public Texture2D(ImageData image)
    {
        Image = image;
    }

    /// <summary>The CPU-side pixels (rows from the top).</summary>
    public ImageData Image { get; private set; }

    public override int Width => Image.Width;

    public override int Height => Image.Height;

    /// <summary>A 1 x 1 white texture, the value of unset texture properties.</summary>
    public static Texture2D White { get; } = FromColor(Color.White);

    /// <summary>Decodes PNG or JPEG bytes; raises a format error on anything else.</summary>
    public static Texture2D Decode(byte[] encoded, string name = "")
    {
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            throw new FormatException($"Image '{name}' could not be decoded: {exception.Message}", exception);
        }

        return new Texture2D(new ImageData(result.Width, result.Height, result.Data)) { Name = name };
    }

    /// <summary>A 1 x 1 texture of one colour.</summary>
    public static Texture2D FromColor(Color color)
    {
        var image = new ImageData(1, 1);
        image.Pixels[0] = ToByte(color.R);
        image.Pixels[1] = ToByte(color.G);
        image.Pixels[2] = ToByte(color.B);
        image.Pixels[3] = ToByte(color.A);
        return new Texture2D(image) { Name = "Color" };
    }

    /// <summary>Replaces the pixels with decoded PNG or JPEG bytes.</summary>
    public void LoadImage(byte[] encoded)
    {
        Image = Decode(encoded, Name).Image;
        MarkChanged();
    }

    /// <summary>Tells the device the pixels changed.</summary>
    public void Apply() => MarkChanged();

    private static byte ToByte(float value) => (byte)Math.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
