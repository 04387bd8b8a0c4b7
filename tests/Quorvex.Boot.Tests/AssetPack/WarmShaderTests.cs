/*
 * Runs AssetPackInitGM against a package built by StartupWorld and reads from a recording device
 * which shader programs that start-up built. The device is process-wide, so the constructor
 * installs it and Dispose takes it out again.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Scene;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class WarmShaderTests : IDisposable
{
    private const string Location = "Assets/Bundles/ShaderVariants/MyShaderVariants.shadervariants";
    private readonly StartupWorld world = new();
    private readonly RecordingGraphicsDevice device = new();

    public WarmShaderTests() => Graphics.UseDevice(device);

    public void Dispose()
    {
        Graphics.UseDevice(null);
        world.Dispose();
    }

    [Theory]
    [InlineData("""{ "shaders": [ { "shader": "Quorvex/Lit" }, { "shader": "Hidden/Blit" } ] }""", new[] { "Quorvex/Lit pass 0", "Hidden/Blit pass 0" })]
    [InlineData(null, new string[0])]
    [InlineData("""{ "shaders": 3 }""", new string[0])]
    public void The_collection_in_the_package_is_warmed_before_content_is_ready_and_a_missing_or_broken_one_warms_nothing(string? collection, string[] built)
    {
        // An unrelated asset gives the package some content even in the null case, where no
        // collection is written.
        world.WriteAsset("Assets/Bundles/Other/readme.txt", "no collection here");
        if (collection is not null)
        {
            world.WriteAsset(Location, collection);
        }

        world.Build(AssetPackInitGM.PackageName, appVersion: "10000");
        var component = new SceneObject("AssetPackGM").AddComponent<AssetPackInitGM>();

        // Stepping stops as soon as initStep reaches 1, so a warm-up that finished later would
        // miss the check below.
        world.StepUntil(() => component.initStep >= 1);

        Assert.Equal(built, device.ProgramBuilds);
    }
}
