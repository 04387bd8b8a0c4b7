/*
 * Checks the full-screen contrast feature by the lines and commands a recording device keeps for
 * each frame. AddFeature fills in the settings and hands the feature to the fixture's pipeline;
 * the tests then render frames and read the blits of its command buffer, the place of its pass
 * among the other steps, and the log. Settings take effect at different moments, so the order of
 * setting, adding and rendering matters. Global textures and the command buffer pool are shared
 * beyond one test, so Dispose clears the texture names used here.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Rendering;

namespace Quorvex.Render.Tests.Features;

public sealed class ContrastFeatureTests : IDisposable
{
    private readonly RenderFixture fixture = new();

    public void Dispose()
    {
        // Global textures outlive a test; the next one must not find this one's named target.
        Shader.SetGlobalTexture("_ScreenTexture", null);
        Shader.SetGlobalTexture("_OtherTexture", null);
        fixture.Dispose();
    }

    /// <summary>
    /// Builds a shader with the given number of full-screen passes, P0, P1 and so on; the count
    /// sets the upper limit for the pass setting.
    /// </summary>
    private static Material EffectMaterial(int passes = 1) =>
        new(new Shader("Test/Contrast", Enumerable.Range(0, passes).Select(static index => BuiltInShaders.FullScreenPass($"P{index}", "effect")).ToArray()));

    private LearnRenderPassFeature AddFeature(Material? material, LearnRenderPassFeature.Target destination = LearnRenderPassFeature.Target.Color)
    {
        var feature = new LearnRenderPassFeature();
        feature.settings.mMat = material;
        feature.settings.destination = destination;
        // Adding the feature already runs its create step, which copies the contrast into the
        // material, so the settings are filled in before this call.
        fixture.Pipeline.AddRendererFeature(feature);
        return feature;
    }

    [Fact]
    public void Default_settings_blit_camera_colour_through_pass_0_into_a_temporary_and_back_after_the_skybox()
    {
        RenderFixture.AddCamera("Main");
        var material = EffectMaterial();
        AddFeature(material);

        var lines = fixture.FrameLines();

        Assert.Equal(
            [
                "GetTemporaryRT temporaryColorTexture 320x240 ARGB32 depth 0 Point",
                "Blit _CameraColorTexture -> temporaryColorTexture Test/Contrast pass 0",
                "Blit temporaryColorTexture -> _CameraColorTexture Hidden/Blit pass 0",
            ],
            RenderFixture.BufferLines(lines, "HLPostEffectRender"));
        // The pass must run between the skybox and the transparents, and its temporary must be
        // released before the camera is presented.
        var order = new[] { "DrawSkybox", "Pass HLRenderPass AfterRenderingSkybox", "DrawTransparents", "ReleaseTemporaryRT temporaryColorTexture", "PresentCamera Main" }
            .Select(line => lines.IndexOf(line)).ToArray();
        // A missing line has index -1, which could still sort correctly in first place, so absence
        // is ruled out separately.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.Equal(0.5f, material.GetFloat("_Contrast"));
        // The first blit is the effect itself; the second only copies the result back.
        Assert.Equal("0.5", fixture.Device.Commands.First(static command => command.Kind == GraphicsCommandKind.Blit).Properties["_Contrast"]);
        // No buffer still on loan means the pass returned the one it took.
        Assert.Equal(0, CommandBufferPool.ActiveCount);
    }

    [Fact]
    public void Texture_destination_blits_once_into_the_named_texture_and_leaves_the_camera_colour_alone()
    {
        RenderFixture.AddCamera("Main");
        // The feature finds its target by the global name, while the recorded line shows the
        // texture's own name.
        Shader.SetGlobalTexture("_ScreenTexture", new RenderTexture(320, 240) { Name = "ScreenTextureTarget" });
        AddFeature(EffectMaterial(), LearnRenderPassFeature.Target.Texture);

        var lines = fixture.FrameLines();

        Assert.Equal(["Blit _CameraColorTexture -> ScreenTextureTarget Test/Contrast pass 0"], RenderFixture.BufferLines(lines, "HLPostEffectRender"));
        Assert.DoesNotContain(lines, static line => line.Contains("temporaryColorTexture", StringComparison.Ordinal));
        // Without a copy back, the camera colour stays as the scene drew it.
        Assert.DoesNotContain(lines, static line => line.StartsWith("Blit", StringComparison.Ordinal) && line.Contains("-> _CameraColorTexture", StringComparison.Ordinal));
    }

    [Fact]
    public void Texture_destination_that_nobody_provides_logs_the_failure_and_returns_the_command_buffer()
    {
        // The failure is announced to the log before the frames that cause it.
        fixture.Log.Expect("'_ScreenTexture' is neither a requested temporary target nor a global texture");
        RenderFixture.AddCamera("Main");
        AddFeature(EffectMaterial(), LearnRenderPassFeature.Target.Texture);

        fixture.FrameLines();
        // A second frame shows that the failure repeats without leaving command buffers on loan.
        fixture.FrameLines();

        Assert.Contains(fixture.Log.Messages, static message => message.Contains("'_ScreenTexture' is neither a requested temporary target nor a global texture", StringComparison.Ordinal));
        Assert.Equal(0, CommandBufferPool.ActiveCount);
    }

    [Fact]
    public void Missing_material_warns_once_per_camera_per_frame_and_adds_no_pass()
    {
        RenderFixture.AddCamera("Main");
        RenderFixture.AddCamera("Second", depth: 1);
        AddFeature(null);

        var lines = fixture.FrameLines().Concat(fixture.FrameLines()).ToList();

        // Two cameras in each of two frames give four warnings.
        Assert.Equal(4, fixture.Log.Entries.Count(static entry => entry.Type == LogType.Warning && entry.Message == "丢失blit材质"));
        Assert.DoesNotContain(lines, static line => line.StartsWith("Pass HLRenderPass", StringComparison.Ordinal));
        Assert.DoesNotContain("ExecuteCommandBuffer HLPostEffectRender", lines);
        Assert.Equal(0, CommandBufferPool.ActiveCount);
    }

    [Fact]
    public void Contrast_reaches_the_material_only_at_a_create_step()
    {
        RenderFixture.AddCamera("Main");
        var material = EffectMaterial();
        var feature = AddFeature(material);
        // Set after the create step has run, so the material still holds 0.5 through the next
        // frame and gets 0.9 only when the features are recreated.
        feature.settings.contrast = 0.9f;

        fixture.FrameLines();
        var before = material.GetFloat("_Contrast");
        fixture.Pipeline.RecreateFeatures();

        Assert.Equal((0.5f, 0.9f), (before, material.GetFloat("_Contrast")));
    }

    [Fact]
    public void Render_pass_event_and_texture_name_are_taken_from_the_settings()
    {
        RenderFixture.AddCamera("Main");
        Shader.SetGlobalTexture("_OtherTexture", new RenderTexture(64, 64) { Name = "OtherTarget" });
        var feature = new LearnRenderPassFeature();
        feature.settings.mMat = EffectMaterial();
        feature.settings.destination = LearnRenderPassFeature.Target.Texture;
        feature.settings.textureId = "_OtherTexture";
        // Moves the pass from its default place after the skybox to after the transparents, and
        // has to be set before the feature is added.
        feature.settings.renderPassEvent = RenderPassEvent.AfterRenderingTransparents;
        fixture.Pipeline.AddRendererFeature(feature);

        var lines = fixture.FrameLines();

        Assert.True(lines.IndexOf("DrawTransparents") < lines.IndexOf("Pass HLRenderPass AfterRenderingTransparents"));
        Assert.Equal(["Blit _CameraColorTexture -> OtherTarget Test/Contrast pass 0"], RenderFixture.BufferLines(lines, "HLPostEffectRender"));
    }

    /// <summary>
    /// The range runs from -1 to the last pass: with one pass, -5 becomes -1 and 3 becomes 0. Rows
    /// with 0 passes stand for no material at all, where the upper limit is 1, so 7 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, -1)]
    [InlineData(3, 1, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(7, 0, 1)]
    [InlineData(-1, 0, -1)]
    public void Create_clamps_the_material_pass_setting_into_the_material_passes(int setting, int materialPasses, int expected)
    {
        var feature = new LearnRenderPassFeature();
        feature.settings.mMat = materialPasses == 0 ? null : EffectMaterial(materialPasses);
        feature.settings.blitMaterialPassIndex = setting;

        // Called directly, without a pipeline; the clamped value is written back into the
        // settings, where the check reads it.
        feature.Create();

        Assert.Equal(expected, feature.settings.blitMaterialPassIndex);
    }
}
