using Quorvex.Engine.Graphics;

namespace Quorvex.Render.Tests.Desktop;

/// <summary>Plain figures of a frame that tell a drawn, a blurred and a contrasted image apart.</summary>
public static class ImageMeasures
{
    /// <summary>Share of pixels brighter than near-black.</summary>
    public static double LitShare(ImageData image) =>
        Pixels(image).Count(static pixel => pixel.R + pixel.G + pixel.B > 24) / (double)(image.Width * image.Height);

    /// <summary>Mean absolute difference between horizontal and vertical neighbours (sharp edges score high).</summary>
    public static double EdgeEnergy(ImageData image)
    {
        double total = 0;
        for (var y = 0; y < image.Height - 1; y++)
        {
            for (var x = 0; x < image.Width - 1; x++)
            {
                total += Math.Abs(Luma(image, x, y) - Luma(image, x + 1, y)) + Math.Abs(Luma(image, x, y) - Luma(image, x, y + 1));
            }
        }

        return total / ((image.Width - 1) * (image.Height - 1));
    }

    /// <summary>Mean brightness of the lit pixels.</summary>
    public static double MeanLitLuma(ImageData image)
    {
        var lit = Enumerable.Range(0, image.Width * image.Height)
            .Select(index => Luma(image, index % image.Width, index / image.Width))
            .Where(static luma => luma > 8)
            .ToArray();
        return lit.Length == 0 ? 0 : lit.Average();
    }

    private static double Luma(ImageData image, int x, int y)
    {
        var index = ((y * image.Width) + x) * 4;
        return (0.2126 * image.Pixels[index]) + (0.7152 * image.Pixels[index + 1]) + (0.0722 * image.Pixels[index + 2]);
    }

    private static IEnumerable<(int R, int G, int B)> Pixels(ImageData image)
    {
        for (var index = 0; index < image.Pixels.Length; index += 4)
        {
            yield return (image.Pixels[index], image.Pixels[index + 1], image.Pixels[index + 2]);
        }
    }
}
