/*
 * Checks that resource names reach text assets only through the folders registered with a headless
 * engine. The constructor lays out a temporary tree with one asset inside the registered folder
 * and one text file beside that folder, and each test then loads by name, directly or through an
 * asset reference in scene data. Dispose releases the engine before it deletes the tree.
 */
using Quorvex.Engine.Loop;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Resources;

public sealed class ResourceConfinementTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quorvex-resources-").FullName;
    private readonly HeadlessHost host = new();

    public ResourceConfinementTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Resources", "Language"));
        File.WriteAllText(Path.Combine(root, "Resources", "Language", "English.txt"), "1:inside");
        // Sits one level above the registered folder, so both "../secret" and
        // "Language/../../secret" would land on it if the dots were followed.
        File.WriteAllText(Path.Combine(root, "secret.txt"), "outside the resource folder");
        host.Engine.Resources.AddFolder(Path.Combine(root, "Resources"));
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, true);
    }

    [Theory]
    [InlineData("/etc/ssl/openssl")]
    [InlineData("/etc/passwd")]
    [InlineData("../secret")]
    [InlineData("Language/../../secret")]
    [InlineData("*")]
    [InlineData("Language/*")]
    [InlineData("")]
    public void A_name_that_leaves_the_resource_folders_loads_nothing(string name)
    {
        Assert.Null(host.Engine.Resources.Load<TextAsset>(name));
    }

    [Fact]
    public void Names_inside_the_folders_still_load()
    {
        Assert.Equal("1:inside", host.Engine.Resources.Load<TextAsset>("Language/English")!.Text);
    }

    [Fact]
    public void A_scene_asset_reference_outside_the_resource_folders_stays_empty()
    {
        host.Engine.Scenes.RegisterData("refs", """
            { "objects": [ { "name": "a", "components": [ { "type": "Quorvex.Engine.Tests.Resources.ResourceConfinementTests+TextHolder",
              "fields": { "Outside": { "asset": "/etc/ssl/openssl" }, "Inside": { "asset": "Language/English" } } } ] } ] }
            """);

        var holder = host.Engine.Scenes.LoadScene("refs").Find("a")!.GetComponent<TextHolder>()!;

        // A refused asset does not stop the scene load: this field stays null and the next one is
        // still filled.
        Assert.Null(holder.Outside);
        Assert.Equal("1:inside", holder.Inside!.Text);
    }

    public sealed class TextHolder : SceneComponent
    {
        public TextAsset? Outside;
        public TextAsset? Inside;
    }
}
