/*
 * Checks that warming the shader-variant collection builds beforehand the programs that the first
 * frame of both effects and the cube field needs. The scene is set up first, then the collection
 * is warmed or not, and one step of the fixture's host renders a frame on the recording device,
 * whose list of program builds is compared before and after.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;

namespace Quorvex.Render.Tests;

/// <summary>The game's shader-variant content against the render features and the cube field as a scene uses them.</summary>
public sealed class ShaderWarmUpTests : IDisposable
{
    private readonly RenderFixture fixture = new();

    public ShaderWarmUpTests()
    {
        // Both resource sources must be in place before a test loads materials or builds the
        // field, since those are looked up by asset name.
        GraphicsResources.Install(fixture.Host.Engine.Resources);
        fixture.Host.Engine.Resources.AddFolder(Path.Combine(AppContext.BaseDirectory, "Resources"));
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_content_collection_is_warmed_the_first_frame_of_the_features_and_cube_field_builds_no_program(bool warmed)
    {
        BuildScene();
        var collection = GameSceneParts.ContentVariants();
        if (warmed)
        {
            collection.WarmUp();
        }

        // The build list keeps growing, so its length here marks where the frame's own builds
        // begin: after 6 warm-up builds, Skip(6) leaves only later ones.
        var warmUpBuilds = fixture.Device.ProgramBuilds.ToArray();
        fixture.Host.Step();
        var firstFrameBuilds = fixture.Device.ProgramBuilds.Skip(warmUpBuilds.Length).ToArray();

        Assert.DoesNotContain(fixture.Log.Entries, static entry => entry.Type is LogType.Warning or LogType.Error or LogType.Exception);
        if (warmed)
        {
            Assert.Empty(firstFrameBuilds);
            // Warming must not build the same program twice either.
            Assert.Equal(warmUpBuilds.Length, warmUpBuilds.Distinct().Count());
        }
        else
        {
            // The peer: without the warm-up the same frame builds every program itself.
            Assert.Equal(
                ["Hidden/Blit pass 0", "Hidden/Skybox pass 0", "Quorvex/CubeTestInstanced pass 0", "Quorvex/DualKawaseBlur pass 0", "Quorvex/DualKawaseBlur pass 1", "Quorvex/HLPostEffect pass 0"],
                firstFrameBuilds.Order(StringComparer.Ordinal));
        }
    }

    private void BuildScene()
    {
        RenderFixture.AddCamera("Main");
        fixture.Pipeline.AddRendererFeature(GameSceneParts.Contrast());
        fixture.Pipeline.AddRendererFeature(GameSceneParts.Blur());
        GameSceneParts.AddCubeField(fixture.Host.Engine.Scenes.ActiveScene, resolution: 8);
    }
}
