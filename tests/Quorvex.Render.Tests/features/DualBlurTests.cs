/*
 * Renders frames with a Doualblur feature in the pipeline and checks what was recorded: target
 * sizes, blit order, releases, material values and warnings. A test calls UseScreen first, which
 * swaps in a fixture of the wanted size with one camera, then AddBlur, which registers the feature
 * with the pipeline of the fixture in use at that moment. FrameLines renders a frame and returns
 * its lines, and BufferLines narrows them to the blur's own command buffer.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Rendering;

namespace Quorvex.Render.Tests.Features;

public sealed class DualBlurTests : IDisposable
{
    /// <summary>
    /// Has to match the feature's command buffer name exactly: it selects the blur's lines from the
    /// frame and is also the prefix of its warnings.
    /// </summary>
    private const string BufferName = "我的双重Kawase模糊";
    /// <summary>
    /// Not readonly, because UseScreen replaces it; Dispose then releases whichever fixture is
    /// current.
    /// </summary>
    private RenderFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The pass order matters: the blur draws its down steps with pass 0 and its up steps with pass
    /// 1, and the expected lines name those numbers.
    /// </summary>
    private static Material BlurMaterial() =>
        new(new Shader("Test/DualKawase", [BuiltInShaders.FullScreenPass("Down", "down"), BuiltInShaders.FullScreenPass("Up", "up")]));

    /// <summary>
    /// The callback runs after the valid material is set and before the feature is registered, so
    /// it can replace or clear that material, and its values are in place for the first create
    /// step.
    /// </summary>
    private Doualblur AddBlur(Action<Doualblur.mysetting>? configure = null)
    {
        var feature = new Doualblur();
        feature.setting.mymat = BlurMaterial();
        configure?.Invoke(feature.setting);
        fixture.Pipeline.AddRendererFeature(feature);
        return feature;
    }

    /// <summary>
    /// Call this before AddBlur: a feature added earlier stays with the disposed fixture's
    /// pipeline. AddCamera is static and is given no fixture, so it runs once the new one exists.
    /// </summary>
    private void UseScreen(int width, int height)
    {
        fixture.Dispose();
        fixture = new RenderFixture(width, height);
        RenderFixture.AddCamera("Main");
    }

    /// <summary>
    /// With the defaults the first level is half the screen, 960x540, and the second half of that,
    /// 480x270. Two levels make two down and two up blits; the last up blit writes to the camera
    /// colour, so _BlurMipUp1 is taken and released without being drawn to.
    /// </summary>
    [Fact]
    public void Defaults_on_1920_by_1080_go_down_two_levels_and_back_up_into_the_camera_colour_after_transparents()
    {
        UseScreen(1920, 1080);
        AddBlur();

        var lines = fixture.FrameLines();

        Assert.Equal(
            [
                "GetTemporaryRT _BlurMipDown0 960x540 ARGB32 depth 0 Bilinear",
                "GetTemporaryRT _BlurMipUp0 960x540 ARGB32 depth 0 Bilinear",
                "Blit _CameraColorTexture -> _BlurMipDown0 Test/DualKawase pass 0",
                "GetTemporaryRT _BlurMipDown1 480x270 ARGB32 depth 0 Bilinear",
                "GetTemporaryRT _BlurMipUp1 480x270 ARGB32 depth 0 Bilinear",
                "Blit _BlurMipDown0 -> _BlurMipDown1 Test/DualKawase pass 0",
                "Blit _BlurMipDown1 -> _BlurMipUp0 Test/DualKawase pass 1",
                "Blit _BlurMipUp0 -> _CameraColorTexture Test/DualKawase pass 1",
                "ReleaseTemporaryRT _BlurMipUp0",
                "ReleaseTemporaryRT _BlurMipDown0",
                "ReleaseTemporaryRT _BlurMipUp1",
                "ReleaseTemporaryRT _BlurMipDown1",
            ],
            RenderFixture.BufferLines(lines, BufferName));
        Assert.True(lines.IndexOf("DrawTransparents") < lines.IndexOf("Pass CustomRenderPass AfterRenderingTransparents"));
        Assert.Single(lines, static line => line.StartsWith("ExecuteCommandBuffer 我的", StringComparison.Ordinal));
        Assert.All(fixture.Device.Commands.Where(static command => command.Kind == GraphicsCommandKind.Blit), static blit => Assert.Equal("0.5", blit.Properties["_Blur"]));
        // Both checks catch leaks: after the frame no temporary target is still held and no pooled
        // command buffer is still out.
        Assert.Empty(fixture.Pipeline.Temporaries.Held);
        Assert.Equal(0, CommandBufferPool.ActiveCount);
    }

    /// <summary>
    /// The lowest down target is the source of the first up blit. With one level that blit is also
    /// the last, so it reads _BlurMipDown0 and writes straight to the camera colour.
    /// </summary>
    [Fact]
    public void One_level_goes_down_once_and_straight_back_into_the_camera_colour_leaving_its_up_target_unused()
    {
        UseScreen(320, 240);
        AddBlur(static setting => setting.loop = 1);

        var lines = RenderFixture.BufferLines(fixture.FrameLines(), BufferName);

        Assert.Equal(
            [
                "GetTemporaryRT _BlurMipDown0 160x120 ARGB32 depth 0 Bilinear",
                "GetTemporaryRT _BlurMipUp0 160x120 ARGB32 depth 0 Bilinear",
                "Blit _CameraColorTexture -> _BlurMipDown0 Test/DualKawase pass 0",
                "Blit _BlurMipDown0 -> _CameraColorTexture Test/DualKawase pass 1",
                "ReleaseTemporaryRT _BlurMipUp0",
                "ReleaseTemporaryRT _BlurMipDown0",
            ],
            lines);
    }

    /// <summary>
    /// The first level is the screen divided by downsample, and each later one is half the level
    /// before, rounded down and kept at 1 or more. For 320x240 with downsample 2, 20x15 becomes
    /// 10x7, then 5x3, 2x1 and 1x1; with downsample 400 even the first level is 1x1.
    /// </summary>
    [Theory]
    [InlineData(320, 240, 2, 16, "160x120 80x60 40x30 20x15 10x7 5x3 2x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1 1x1")]
    [InlineData(24, 240, 3, 5, "8x80 4x40 2x20 1x10 1x5")]
    [InlineData(320, 240, 1, 3, "320x240 160x120 80x60")]
    [InlineData(320, 240, 400, 2, "1x1 1x1")]
    public void Levels_halve_from_the_first_and_never_drop_below_one_pixel(int width, int height, int downsample, int loop, string expected)
    {
        UseScreen(width, height);
        AddBlur(setting =>
        {
            setting.downsample = downsample;
            setting.loop = loop;
        });

        // The size is the third word of a line such as "GetTemporaryRT _BlurMipDown0 160x120 ...",
        // hence index 2 after the split.
        var sizes = RenderFixture.BufferLines(fixture.FrameLines(), BufferName)
            .Where(static line => line.StartsWith("GetTemporaryRT _BlurMipDown", StringComparison.Ordinal))
            .Select(static line => line.Split(' ')[2]);

        Assert.Equal(expected.Split(' '), sizes);
        Assert.Empty(fixture.Log.Messages);
    }

    [Fact]
    public void Sixteen_levels_release_every_target_up_before_down_level_by_level()
    {
        UseScreen(320, 240);
        AddBlur(static setting => setting.loop = 16);

        var releases = RenderFixture.BufferLines(fixture.FrameLines(), BufferName).Where(static line => line.StartsWith("Release", StringComparison.Ordinal));

        Assert.Equal(Enumerable.Range(0, 16).SelectMany(static i => new[] { $"ReleaseTemporaryRT _BlurMipUp{i}", $"ReleaseTemporaryRT _BlurMipDown{i}" }), releases);
        // Sixteen levels need 15 up blits between levels and one more into the camera colour.
        Assert.Equal(16, fixture.Device.Commands.Count(static command => command.Kind == GraphicsCommandKind.Blit && command.Pass == 1));
    }

    /// <summary>
    /// The changes come after the feature was added, so the first frame still makes 4 blits (two
    /// down, two up) with blur 0.25; a loop of 1 would have made 2. RecreateFeatures takes up the
    /// new settings, and the frame after it writes 3 to the material.
    /// </summary>
    [Fact]
    public void Settings_reach_the_pass_only_at_a_create_step()
    {
        UseScreen(320, 240);
        var feature = AddBlur(static setting => setting.blur = 0.25f);
        feature.setting.blur = 3f;
        feature.setting.loop = 1;

        var firstBlits = fixture.FrameLines().Count(static line => line.StartsWith("Blit _", StringComparison.Ordinal) && line.Contains("DualKawase", StringComparison.Ordinal));
        var blurBefore = feature.setting.mymat!.GetFloat("_Blur");
        fixture.Pipeline.RecreateFeatures();
        fixture.FrameLines();

        Assert.Equal((4, 0.25f), (firstBlits, blurBefore));
        Assert.Equal(3f, feature.setting.mymat.GetFloat("_Blur"));
    }

    [Fact]
    public void Material_blur_value_is_written_again_every_frame()
    {
        UseScreen(320, 240);
        var feature = AddBlur();
        fixture.FrameLines();
        feature.setting.mymat!.SetFloat("_Blur", 9f);

        fixture.FrameLines();

        Assert.Equal(0.5f, feature.setting.mymat.GetFloat("_Blur"));
    }

    /// <summary>
    /// Pairs a part of the expected warning with the change that causes it. AddBlur starts from
    /// valid settings, so each case breaks just one; loops 0 and 17 lie directly outside the
    /// accepted range.
    /// </summary>
    public static TheoryData<string, Action<Doualblur.mysetting>> BadSettings => new()
    {
        { "no blur material is set", static setting => setting.mymat = null },
        { "loop 0 is outside 1 to 16", static setting => setting.loop = 0 },
        { "loop 17 is outside 1 to 16", static setting => setting.loop = 17 },
        { "downsample 0 is below 1", static setting => setting.downsample = 0 },
        { "has 1 pass(es), not the down and up passes", static setting => setting.mymat = new Material(BuiltInShaders.BlitCopy) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Settings_outside_their_limits_skip_the_blur_with_one_warning_and_the_camera_still_presents(string problem, Action<Doualblur.mysetting> spoil)
    {
        UseScreen(320, 240);
        AddBlur(spoil);

        // Two frames are rendered so that a warning repeated per frame would show up as a second
        // log entry, while both frames must still present the camera.
        var lines = fixture.FrameLines().Concat(fixture.FrameLines()).ToList();

        Assert.DoesNotContain($"ExecuteCommandBuffer {BufferName}", lines);
        Assert.Equal(2, lines.Count(static line => line == "PresentCamera Main"));
        var warning = Assert.Single(fixture.Log.Entries);
        Assert.Equal(LogType.Warning, warning.Type);
        Assert.StartsWith(BufferName + ": ", warning.Message, StringComparison.Ordinal);
        Assert.Contains(problem + "; the blur is skipped.", warning.Message, StringComparison.Ordinal);
    }
}
