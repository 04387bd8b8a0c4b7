/*
 * Builds cameras from JSON scene text that lists their renderer features, then checks the rendered
 * frames, the material values and the errors. The constructor registers two materials under the
 * asset names the JSON refers to, so they exist before a test builds a scene. CameraObject wraps
 * feature snippets such as Contrast and InactiveBlur into a camera object, and Build puts such
 * objects into the active scene and returns the camera of "Main". Tests then render with
 * FrameLines and read the recorded lines or the materials.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Scene;

namespace Quorvex.Render.Tests.Features;

/// <summary>Scene data names a camera's renderer features with their settings; the pipeline runs them.</summary>
public sealed class SceneFeatureTests : IDisposable
{
    private const string BlurBuffer = "我的双重Kawase模糊";
    private const string ContrastBuffer = "HLPostEffectRender";

    private readonly RenderFixture fixture = new();
    /// <summary>
    /// The tests keep the same instances they register, so a value a feature writes while rendering
    /// can be read back here.
    /// </summary>
    private readonly Material contrastMaterial = new(new Shader("Test/Contrast", [BuiltInShaders.FullScreenPass("P0", "effect")]));
    private readonly Material blurMaterial = new(new Shader("Test/DualKawase", [BuiltInShaders.FullScreenPass("Down", "down"), BuiltInShaders.FullScreenPass("Up", "up")]));

    public SceneFeatureTests()
    {
        fixture.Host.Engine.Resources.Register("Test/Contrast", contrastMaterial);
        fixture.Host.Engine.Resources.Register("Test/DualKawase", blurMaterial);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// In this raw string doubled braces insert values and single ones are plain JSON. Main gets
    /// depth 0 and any other camera depth 1, so Main is drawn first. The features text is one or
    /// more JSON objects joined by commas, or empty for a camera with none.
    /// </summary>
    private static string CameraObject(string name, string features) => $$"""
        { "name": "{{name}}", "position": [0, 0, -5], "components": [ { "type": "Quorvex.Engine.Graphics.Camera", "fields": { "depth": {{(name == "Main" ? 0 : 1)}}, "rendererFeatures": [ {{features}} ] } } ] }
        """;

    private const string Contrast = """
        { "type": "Quorvex.LearnRenderPassFeature", "fields": { "settings": { "mMat": { "asset": "Test/Contrast" }, "contrast": 0.8 } } }
        """;

    /// <summary>
    /// Starts switched off. Once on, downsample 4 and loop 3 give levels of 80x60, 40x30 and 20x15
    /// on the fixture's screen.
    /// </summary>
    private const string InactiveBlur = """
        { "type": "Quorvex.Doualblur", "fields": { "active": false, "setting": { "mymat": { "asset": "Test/DualKawase" }, "loop": 3, "downsample": 4, "blur": 1.5, "passEvent": "AfterRendering" } } }
        """;

    /// <summary>
    /// One of the objects has to be named "Main" and carry a camera, since the result is looked up
    /// by that name. An error in the scene data passes through to the caller.
    /// </summary>
    private Camera Build(params string[] objects)
    {
        SceneData.Parse($$"""{ "objects": [ {{string.Join(",", objects)}} ] }""").BuildInto(fixture.Host.Engine.Scenes.ActiveScene);
        return fixture.Host.Engine.Scenes.Find("Main")!.GetComponent<Camera>()!;
    }

    [Fact]
    public void Named_features_run_with_their_settings_on_their_camera_only_and_an_inactive_one_waits_to_be_switched_on()
    {
        var main = Build(CameraObject("Main", Contrast + "," + InactiveBlur), CameraObject("Overlay", ""));

        var first = fixture.FrameLines();
        // Switching the feature on is enough for the next frame to run it; no RecreateFeatures
        // call is needed.
        main.GetRendererFeature<Doualblur>()!.SetActive(true);
        var second = fixture.FrameLines();

        Assert.Equal(0.8f, contrastMaterial.GetFloat("_Contrast"));
        Assert.Single(first, static line => line == "ExecuteCommandBuffer " + ContrastBuffer);
        Assert.DoesNotContain("ExecuteCommandBuffer " + BlurBuffer, first);
        // Main is drawn before Overlay, so this index splits the frame: the blur must come before
        // it, and no command buffer may run after it because Overlay lists no features.
        var overlayStart = second.IndexOf("Camera Overlay");
        var blur = RenderFixture.BufferLines(second, BlurBuffer);
        Assert.True(second.IndexOf("ExecuteCommandBuffer " + BlurBuffer) < overlayStart);
        Assert.Equal(["80x60", "40x30", "20x15"], blur.Where(static line => line.StartsWith("GetTemporaryRT _BlurMipDown", StringComparison.Ordinal)).Select(static line => line.Split(' ')[2]));
        Assert.True(second.IndexOf("DrawTransparents") < second.IndexOf("Pass CustomRenderPass AfterRendering"));
        Assert.Equal(1.5f, blurMaterial.GetFloat("_Blur"));
        Assert.DoesNotContain(second.Skip(overlayStart), static line => line.StartsWith("ExecuteCommandBuffer", StringComparison.Ordinal));
    }

    /// <summary>
    /// The changed contrast of 0.2 does not show in the second frame, which still writes 0.8. It
    /// reaches the material only after RecreateFeatures and one more frame.
    /// </summary>
    [Fact]
    public void The_create_step_runs_once_until_the_pipeline_sets_features_up_again()
    {
        var feature = Build(CameraObject("Main", Contrast)).GetRendererFeature<LearnRenderPassFeature>()!;

        fixture.FrameLines();
        feature.settings.contrast = 0.2f;
        fixture.FrameLines();
        var before = contrastMaterial.GetFloat("_Contrast");
        fixture.Pipeline.RecreateFeatures();
        fixture.FrameLines();

        Assert.Equal((0.8f, 0.2f), (before, contrastMaterial.GetFloat("_Contrast")));
    }

    /// <summary>
    /// Checks that copies are independent: each camera has its own feature and settings object,
    /// while the material those settings point to stays shared.
    /// </summary>
    [Fact]
    public void Each_copy_of_a_camera_template_gets_its_own_features_with_the_templates_settings()
    {
        var template = SceneData.Parse($$"""{ "objects": [ {{CameraObject("Main", Contrast)}} ] }""").BuildTemplate();

        var first = EngineObject.Instantiate(template).GetComponent<Camera>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Camera>()!;
        second.GetRendererFeature<LearnRenderPassFeature>()!.SetActive(false);
        var lines = fixture.FrameLines();

        var features = new[] { template.GetComponent<Camera>()!, first, second }.Select(static camera => camera.GetRendererFeature<LearnRenderPassFeature>()!).ToArray();
        Assert.Equal(3, features.Distinct().Count());
        Assert.All(features, feature => Assert.Equal((contrastMaterial, 0.8f), (feature.settings.mMat, feature.settings.contrast)));
        Assert.NotSame(features[0].settings, features[1].settings);
        Assert.Equal([true, true, false], features.Select(static feature => feature.IsActive));
        // One line is expected from three cameras: the second copy's feature is off and the
        // template itself is not drawn, which leaves the first copy.
        Assert.Single(lines, static line => line == "ExecuteCommandBuffer " + ContrastBuffer);
    }

    /// <summary>
    /// The cases are an unknown type, a type name with a malformed version, a known type that is no
    /// renderer feature, a missing type, and a field at the wrong level: blur belongs inside
    /// "setting", not directly in the feature's fields.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Quorvex.NoSuchFeature" }""", "'Quorvex.NoSuchFeature' is not loaded")]
    [InlineData("""{ "type": "Quorvex.Doualblur, Version=not-a-version" }""", "'Quorvex.Doualblur, Version=not-a-version' is not loaded")]
    [InlineData("""{ "type": "Quorvex.CubeTest" }""", "'Quorvex.CubeTest' is not a ScriptableRendererFeature")]
    [InlineData("""{ "fields": {} }""", "needs {\"type\"")]
    [InlineData("""{ "type": "Quorvex.Doualblur", "fields": { "blur": 1 } }""", "'Doualblur' has no field 'blur'")]
    public void A_feature_that_cannot_be_made_fails_the_scene_with_a_clear_error_and_leaves_nothing(string feature, string message)
    {
        var failure = Assert.Throws<FormatException>(() => Build(CameraObject("Main", feature)));

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
        // The failed build must also take back the camera object, so the scene holds no half-made
        // "Main".
        Assert.Null(fixture.Host.Engine.Scenes.Find("Main"));
    }
}
