/*
 * Compares captured frames from off-screen OpenGL windows to show that preparing shader programs
 * early does not alter what is drawn. FirstFrame opens a window, optionally warms the content
 * variants, builds the scene and captures its first frame. One test compares a warmed run with a
 * cold one, the other compares a cube before and after a shader keyword is enabled. A CheckedLog
 * is open throughout, so problems reported while compiling or drawing fail the tests as well.
 */
using System.Numerics;
using Quorvex.Desktop;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Render.Tests.Desktop;

/// <summary>The OpenGL warm-up builds and primes programs off screen; what the frames show must not change.</summary>
public sealed class GlWarmUpTests
{
    [Fact]
    public void Warming_the_content_collection_on_gl_leaves_the_scenes_first_frame_pixel_identical_and_reports_nothing()
    {
        using var log = new CheckedLog();

        // Each call opens and disposes its own host, so the cold run does not draw with programs
        // prepared in the warmed one.
        var warmed = FirstFrame(warm: true);
        var cold = FirstFrame(warm: false);

        Assert.DoesNotContain(log.Entries, static entry => entry.Type is LogType.Error or LogType.Exception or LogType.Warning);
        Assert.Equal(cold.Pixels, warmed.Pixels);
    }

    [Fact]
    public void A_keyword_variant_compiles_on_gl_with_its_defines_and_draws_like_the_plain_one()
    {
        using var log = new CheckedLog();
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 64, Height = 64, Resizable = false });
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Transform.LocalPosition = new Vector3(0, 0, -3);
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = BuiltInResources.Load<Mesh>("BuiltIn/Cube");
        cube.SharedMaterial = new Material(BuiltInShaders.Lit);
        host.RunFrames(1);
        // This reference frame has to be captured before the keyword is enabled, because the same
        // material is changed afterwards.
        var plain = host.CaptureFrame();

        cube.SharedMaterial.EnableKeyword("QUORVEX_UNUSED_KEYWORD");
        // The variant is prepared explicitly for pass 0 with the material's keywords, so its
        // compilation happens here, ahead of the frame that draws with it.
        host.Device.PrepareProgram(BuiltInShaders.Lit, 0, cube.SharedMaterial.Keywords);
        host.RunFrames(1);

        Assert.DoesNotContain(log.Entries, static entry => entry.Type is LogType.Error or LogType.Exception);
        Assert.Equal(plain.Pixels, host.CaptureFrame().Pixels);
    }

    /// <summary>
    /// Both runs go through the same steps and frame counts and differ only in the warm-up, so a
    /// pixel difference can be blamed on it.
    /// </summary>
    private static ImageData FirstFrame(bool warm)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 160, Height = 120, Resizable = false });
        // Game time stands still, so the kernel places the cubes the same way in both windows.
        Time.TimeScale = 0;
        var startScreen = new SceneObject("Start").AddComponent<Camera>();
        startScreen.ClearFlags = CameraClearFlags.SolidColor;
        host.RunFrames(1);
        if (warm)
        {
            // The warm-up runs after the start screen has drawn a frame and before the scene
            // exists. Once the scene had been drawn, its programs would already be built and the
            // comparison would say nothing about warming.
            GameSceneParts.ContentVariants().WarmUp();
        }

        EngineObject.Destroy(startScreen.SceneObject);
        // This frame lets the destroyed start camera disappear before the scene brings its own.
        host.RunFrames(1);
        BuildScene(host);
        host.RunFrames(1);
        return host.CaptureFrame();
    }

    /// <summary>
    /// Puts a skybox, a lit cube, a cube field and two renderer features into one picture, so that
    /// the pixel comparison covers several kinds of drawing at once. The features are added to the
    /// pipeline of the given host, so each run needs its own call.
    /// </summary>
    private static void BuildScene(DesktopHost host)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.Transform.LocalPosition = new Vector3(0, 1.8f, -2.6f);
        camera.Transform.LookAt(Vector3.Zero);
        new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = BuiltInResources.Load<Mesh>("BuiltIn/Cube");
        cube.SharedMaterial = new Material(BuiltInShaders.Lit);
        GameSceneParts.AddCubeField(host.Engine.Scenes.ActiveScene, resolution: 16);
        host.Pipeline.AddRendererFeature(GameSceneParts.Contrast());
        host.Pipeline.AddRendererFeature(GameSceneParts.Blur());
    }
}
