/*
 * Checks that PNG encoding keeps pixels intact, that bad image bytes are reported by name, and
 * that a camera projects world points to the right screen pixels.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using StbImageSharp;

namespace Quorvex.Engine.Tests.Graphics;

public sealed class ImageAndCameraTests
{
    [Fact]
    public void Png_encoding_decodes_back_to_the_same_pixels()
    {
        var image = new ImageData(3, 2);
        for (var index = 0; index < image.Pixels.Length; index++)
        {
            // The 24 bytes run up to 23 * 11 = 253 without wrapping, so each is different and a
            // swapped channel or row would show.
            image.Pixels[index] = (byte)(index * 11);
        }

        // StbImageSharp reads the file directly, which tests the encoder apart from
        // Texture2D.Decode.
        var decoded = ImageResult.FromMemory(PngEncoder.Encode(image), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(image.Pixels, decoded.Data);
        Assert.Equal(image.Pixels, Texture2D.Decode(PngEncoder.Encode(image)).Image.Pixels);
    }

    [Fact]
    public void Undecodable_image_bytes_raise_a_format_error_naming_the_image()
    {
        var error = Assert.Throws<FormatException>(() => Texture2D.Decode([1, 2, 3], "Broken"));
        Assert.Contains("'Broken'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Screen y grows upwards from the bottom. With the default 60 degree view, half the height at
    /// distance 10 is 10 * tan(30°) = 5.7735, and 4 / 3 of that is 7.698, so this point lands on
    /// the top right corner. The orthographic half height is 5.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 160, 120)]
    [InlineData(false, 7.698f, 5.7735f, 320, 240)]
    [InlineData(false, -7.698f, 0, 0, 120)]
    [InlineData(true, 5 * 4f / 3f, 5, 320, 240)]
    [InlineData(true, -5 * 4f / 3f, -5, 0, 0)]
    public void World_points_land_on_the_expected_screen_pixels(bool orthographic, float x, float y, float screenX, float screenY)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Width = 320;
        host.Engine.Screen.Height = 240;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 0));

        Assert.Equal(screenX, screen.X, 1);
        Assert.Equal(screenY, screen.Y, 1);
        // Z is the distance in front of the camera, from -10 to 0.
        Assert.Equal(10, screen.Z, 3);
    }
}
