/*
 * Renders whole frames on an offscreen desktop host of 160 by 120 pixels and compares single
 * pixels of the captured image with worked-out colours. A test either adds quads to the static UI
 * draw list or builds cameras and renderers in the scene, then calls CaptureFrame and reads the
 * result through Pixel. The draw list outlives the host, so it is emptied before and after a test.
 * The pixel coordinates in the assertions depend on that frame size.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Desktop.Tests;

public sealed class ScreenCompositionTests : IDisposable
{
    private readonly DesktopHost host = new(new DesktopHostOptions { Offscreen = true, Width = 160, Height = 120, Resizable = false });

    public ScreenCompositionTests() => UIDrawList.Current.Clear();

    public void Dispose()
    {
        UIDrawList.Current.Clear();
        host.Dispose();
    }

    [Fact]
    public void UI_quads_land_top_left_first_with_images_upright_and_changed_images_uploaded_again()
    {
        // Pixels run row by row, four bytes each: red and blue on the first row, green and white
        // on the second. Red must therefore show at the top left.
        var image = new ImageData(2, 2, [255, 0, 0, 255, 0, 0, 255, 255, 0, 255, 0, 255, 255, 255, 255, 255]);
        UIDrawList.Current.Add(new UIQuad(new Rect(0, 0, 80, 60), new Rect(0, 0, 1, 1), Color.White, image));
        // Yellow at half alpha over black gives 255 * 0.5, about 128, in red and green.
        UIDrawList.Current.Add(new UIQuad(new Rect(100, 80, 20, 20), new Rect(0, 0, 1, 1), new Color(1, 1, 0, 0.5f), null));

        var first = host.CaptureFrame();
        for (var index = 0; index < image.Pixels.Length; index++)
        {
            image.Pixels[index] = index % 4 == 3 ? (byte)255 : (byte)128;
        }

        // The loop wrote straight into the pixel array, so this call is what announces the new
        // contents.
        image.MarkChanged();
        var second = host.CaptureFrame();

        Assert.Equal((255, 0, 0), Pixel(first, 10, 5));
        Assert.Equal((0, 0, 255), Pixel(first, 70, 5));
        Assert.Equal((0, 255, 0), Pixel(first, 10, 55));
        Assert.Equal((255, 255, 255), Pixel(first, 70, 55));
        Assert.Equal((128, 128, 0), Pixel(first, 110, 90));
        Assert.Equal((0, 0, 0), Pixel(first, 150, 110));
        Assert.Equal((128, 128, 128), Pixel(second, 10, 5));
    }

    [Fact]
    public void A_camera_rendering_into_a_texture_feeds_a_material_drawn_by_a_camera_with_a_half_viewport()
    {
        var mirror = new SceneObject("Mirror").AddComponent<Camera>();
        // The lower depth puts this camera before main, so the texture is already red when the
        // quad samples it.
        mirror.Depth = -1;
        mirror.ClearFlags = CameraClearFlags.SolidColor;
        mirror.BackgroundColor = Color.Red;
        mirror.TargetTexture = new RenderTexture(32, 32) { Name = "MirrorTexture" };
        var main = new SceneObject("Main").AddComponent<Camera>();
        main.ClearFlags = CameraClearFlags.SolidColor;
        main.BackgroundColor = Color.Green;
        // The viewport covers x from 80 to 160, which leaves pixel (20, 60) black and puts the
        // quad's centre at (120, 60).
        main.Rect = new Rect(0.5f, 0, 0.5f, 1);
        main.Transform.LocalPosition = new Vector3(0, 0, -1);
        var screen = new SceneObject("Screen").AddComponent<MeshRenderer>();
        screen.Mesh = PrimitiveMeshes.CreateQuad();
        screen.SharedMaterial = new Material(BuiltInShaders.Unlit) { MainTexture = mirror.TargetTexture };
        screen.Transform.LocalScale = new Vector3(0.5f);

        var frame = host.CaptureFrame();

        Assert.Equal((0, 0, 0), Pixel(frame, 20, 60));
        Assert.Equal((0, 255, 0), Pixel(frame, 150, 10));
        Assert.Equal((255, 0, 0), Pixel(frame, 120, 60));
    }

    [Fact]
    public void Draws_that_repeat_the_state_before_them_still_see_each_object_and_every_changed_value()
    {
        var camera = new SceneObject("Main").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Orthographic = true;
        // The size is half the view height, so 120 pixels span 2 units and x lands on 80 + 60 * x:
        // -1 on 20, 0.5 on 110. A quad 0.4 wide covers 24 pixels, so pixel 80 stays background.
        camera.OrthographicSize = 1;
        camera.Transform.LocalPosition = new Vector3(0, 0, -1);
        var shared = new Material(BuiltInShaders.Unlit) { Color = Color.Red };
        var other = new Material(BuiltInShaders.Unlit) { Color = Color.Blue };
        var quad = PrimitiveMeshes.CreateQuad();
        // The material repeats, changes and then returns, so skipping state that is already set
        // must not carry a stale position or colour into the next draw.
        foreach (var (x, material) in new[] { (-1f, shared), (-0.5f, shared), (0.5f, other), (1f, shared) })
        {
            var renderer = new SceneObject("Quad").AddComponent<MeshRenderer>();
            renderer.Mesh = quad;
            renderer.SharedMaterial = material;
            renderer.Transform.LocalPosition = new Vector3(x, 0, 0);
            renderer.Transform.LocalScale = new Vector3(0.4f);
        }

        var first = host.CaptureFrame();
        shared.Color = Color.Green;
        var second = host.CaptureFrame();

        Assert.Equal([(255, 0, 0), (255, 0, 0), (0, 0, 255), (255, 0, 0)], new[] { 20, 50, 110, 140 }.Select(x => Pixel(first, x, 60)));
        Assert.Equal([(0, 255, 0), (0, 255, 0), (0, 0, 255), (0, 255, 0)], new[] { 20, 50, 110, 140 }.Select(x => Pixel(second, x, 60)));
        Assert.Equal((0, 0, 0), Pixel(second, 80, 60));
    }

    [Fact]
    public void Solid_UI_quads_cover_what_is_under_them_and_translucent_ones_blend()
    {
        UIDrawList.Current.Add(new UIQuad(new Rect(0, 0, 160, 120), new Rect(0, 0, 1, 1), Color.Red, null));
        UIDrawList.Current.Add(new UIQuad(new Rect(0, 0, 80, 120), new Rect(0, 0, 1, 1), Color.Blue, null));
        // Quads draw in list order, so this one blends with the red below it: half of each gives
        // (128, 0, 128).
        UIDrawList.Current.Add(new UIQuad(new Rect(80, 0, 80, 120), new Rect(0, 0, 1, 1), new Color(0, 0, 1, 0.5f), null));

        var frame = host.CaptureFrame();

        Assert.Equal((0, 0, 255), Pixel(frame, 40, 60));
        Assert.Equal((128, 0, 128), Pixel(frame, 120, 60));
    }

    private static (int R, int G, int B) Pixel(ImageData image, int x, int y)
    {
        // Rows start at the top and a pixel takes four bytes: (10, 5) begins at (5 * 160 + 10) * 4
        // = 3240. Alpha is not returned.
        var at = ((y * image.Width) + x) * 4;
        return (Round(image.Pixels[at]), Round(image.Pixels[at + 1]), Round(image.Pixels[at + 2]));
    }

    // Blending rounds either way by one step on some drivers.
    private static int Round(byte value) => value is 127 or 129 ? 128 : value;
}
