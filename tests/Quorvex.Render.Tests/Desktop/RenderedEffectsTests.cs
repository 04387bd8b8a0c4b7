/*
 * Draws a compute-driven cube field on a real graphics device in an offscreen window, then judges
 * it by its pixels and by the positions read back from the buffer. BuildScene places camera, light
 * and field in the host's active scene, Capture renders it with a chosen set of effects, and
 * ImageMeasures turns each picture into figures to compare. Every test opens its log before its
 * host, so the host is disposed first while the log is still listening.
 */
using System.Numerics;
using Quorvex.Desktop;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;
using Quorvex.Tests;

namespace Quorvex.Render.Tests.Desktop;

/// <summary>The real OpenGL backend under SDL's offscreen driver: the cube field, the blur and the contrast pass draw.</summary>
public sealed class RenderedEffectsTests
{
    private const int Width = 320;
    private const int Height = 240;

    [Fact]
    public void Cube_field_draws_the_blur_softens_it_and_the_contrast_pass_spreads_it_and_the_blurred_frame_matches_the_reference()
    {
        using var log = new CheckedLog();
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = Width, Height = Height, Resizable = false });
        // Game time stands still, so the kernel places the cubes the same way on every run.
        Time.TimeScale = 0;
        BuildScene(host);
        var blur = GameSceneParts.Blur();
        blur.setting.loop = 3;
        var contrast = GameSceneParts.Contrast();
        host.Pipeline.AddRendererFeature(contrast);
        host.Pipeline.AddRendererFeature(blur);

        // All three pictures come from one host and one unmoving scene, so the effect switches are
        // the only difference between them.
        var contrasted = Capture(host, contrastOn: true, blurOn: false, contrast, blur);
        var sharp = Capture(host, contrastOn: false, blurOn: false, contrast, blur);
        var blurred = Capture(host, contrastOn: false, blurOn: true, contrast, blur);

        Assert.DoesNotContain(log.Entries, static entry => entry.Type is LogType.Error or LogType.Exception or LogType.Warning);
        Assert.InRange(ImageMeasures.LitShare(sharp), 0.10, 0.95);
        // Edge checks are ratios between pictures, not fixed values: if the sharp frame scores 10,
        // the blurred one must stay below 6 and the contrasted one must exceed 11.
        Assert.True(ImageMeasures.EdgeEnergy(blurred) < 0.6 * ImageMeasures.EdgeEnergy(sharp), $"blurred {ImageMeasures.EdgeEnergy(blurred):0.00} against sharp {ImageMeasures.EdgeEnergy(sharp):0.00}");
        // The blur may spread light but not swallow or add much of it: a sharp mean of 100 allows
        // a blurred mean from 50 to 120.
        Assert.InRange(ImageMeasures.MeanLitLuma(blurred), 0.5 * ImageMeasures.MeanLitLuma(sharp), 1.2 * ImageMeasures.MeanLitLuma(sharp));
        Assert.True(ImageMeasures.EdgeEnergy(contrasted) > 1.1 * ImageMeasures.EdgeEnergy(sharp), $"contrasted {ImageMeasures.EdgeEnergy(contrasted):0.00} against sharp {ImageMeasures.EdgeEnergy(sharp):0.00}");
        ReferenceImage.AssertMatches(blurred, "blurred-cube-field.png");
    }

    [Fact]
    public void Kernel_writes_one_position_inside_the_drawing_bounds_for_every_cell_of_a_grid_that_is_no_multiple_of_8()
    {
        using var log = new CheckedLog();
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 64, Height = 64, Resizable = false });
        BuildScene(host, resolution: 10);
        host.RunFrames(2);

        // One hundred cells of three packed floats each; cell 4 sits at indices 12 to 14.
        var positions = new float[300];
        // The buffer is reached through the material, so this must be the instance the field binds
        // it to, and a frame must have run before.
        BuiltInResources.Load<Material>("Materials/CubeTest")!.GetBuffer("_Positions")!.GetData(positions);

        Assert.DoesNotContain(log.Entries, static entry => entry.Type is LogType.Error or LogType.Exception);
        var cells = Enumerable.Range(0, 100).Select(index => new Vector3(positions[index * 3], positions[(index * 3) + 1], positions[(index * 3) + 2])).ToArray();
        // The limit is half the drawing bounds: at resolution 10 their size is 2 + 2/10 = 2.2, so
        // a coordinate may reach 1.1 either way.
        Assert.All(cells, static cell => Assert.True(MathF.Abs(cell.X) <= 1.1f && MathF.Abs(cell.Y) <= 1.1f && MathF.Abs(cell.Z) <= 1.1f, $"{cell} lies outside the bounds"));
        // Rounding to 0.001 absorbs float noise, while neighbouring cells lie 0.2 apart. Two cells
        // written to the same place would bring the count below 100.
        Assert.Equal(100, cells.Select(static cell => (MathF.Round(cell.X, 3), MathF.Round(cell.Z, 3))).Distinct().Count());
    }

    [Fact]
    public void Field_switched_off_after_its_draw_was_queued_still_shows_in_that_frame_with_a_pass_enqueued_and_is_gone_in_the_next()
    {
        using var log = new CheckedLog();
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 96, Height = 96, Resizable = false });
        BuildScene(host, resolution: 16);
        host.Pipeline.AddRendererFeature(GameSceneParts.Blur());
        host.RunFrames(1);
        var field = host.Engine.Scenes.Find("Field")!.GetComponent<CubeTest>()!;
        // Added after the field, so its frame call comes when the field's draw is already queued.
        new SceneObject("Switch").AddComponent<SwitchOffInFrame>().Target = field;

        // CaptureFrame advances a frame itself, so these are two successive frames: the one in
        // which the switch acts and the one after.
        var switchFrame = host.CaptureFrame();
        var afterwards = host.CaptureFrame();

        Assert.False(field.Enabled);
        Assert.DoesNotContain(log.Entries, static entry => entry.Type == LogType.Warning);
        Assert.True(ImageMeasures.LitShare(switchFrame) > 0.05, $"The switch frame is {ImageMeasures.LitShare(switchFrame):P1} lit.");
        Assert.True(ImageMeasures.LitShare(afterwards) < 0.01, $"The frame after is {ImageMeasures.LitShare(afterwards):P1} lit.");
    }

    private static ImageData Capture(DesktopHost host, bool contrastOn, bool blurOn, LearnRenderPassFeature contrast, Doualblur blur)
    {
        contrast.SetActive(contrastOn);
        blur.SetActive(blurOn);
        host.RunFrames(1);
        return host.CaptureFrame();
    }

    private static void BuildScene(DesktopHost host, int resolution = 32)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // A solid black background stays under the near-black limit of LitShare, so the share
        // tells how much the field covers.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Transform.LocalPosition = new Vector3(0, 1.8f, -2.6f);
        camera.Transform.LookAt(Vector3.Zero);
        new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        GameSceneParts.AddCubeField(host.Engine.Scenes.ActiveScene, resolution);
    }

    /// <summary>Turns a component off in its frame call, after the components before it queued their draws.</summary>
    public sealed class SwitchOffInFrame : SceneComponent
    {
        public SceneComponent? Target { get; set; }

        protected override void OnFrame()
        {
            // Acts once; when the target is already off, later frames leave it alone.
            if (Target is { Enabled: true })
            {
                Target.Enabled = false;
            }
        }
    }
}
