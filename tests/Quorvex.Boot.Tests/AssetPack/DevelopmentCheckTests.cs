/*
 * Runs TestLoad on both start components against a real bundle file named "unit" in the content
 * folder, and checks the logged asset names and the created objects.
 */
using Quorvex.Content.Storage;
using Quorvex.Engine.Scene;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class DevelopmentCheckTests : IDisposable
{
    private readonly StartupWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_development_check_lists_the_unit_bundle_as_error_lines_and_instantiates_its_unit_on_both_start_components()
    {
        Directory.CreateDirectory(world.Host.Engine.Application.ContentPath);
        File.WriteAllBytes(Path.Combine(world.Host.Engine.Application.ContentPath, "unit"), BundleArchive.Write(
        [
            new("Assets/Units/Hero.template.json", """{ "objects": [ { "name": "Hero", "children": [ { "name": "Body" } ] } ] }"""u8.ToArray()),
            new("Assets/Units/notes.txt", "x"u8.ToArray()),
        ]));
        var holder = new SceneObject("Holder");
        // The holder is made inactive before the components are added, so their normal startup
        // does not run and only TestLoad acts.
        holder.SetActive(false);

        holder.AddComponent<AssetPackInitGM>().TestLoad();
        holder.AddComponent<AssetPackInit>().TestLoad();

        Assert.Equal(["Assets/Units/Hero.template.json", "Assets/Units/notes.txt", "Assets/Units/Hero.template.json", "Assets/Units/notes.txt"], world.Messages);
        // Two roots are expected, one per component. The name is matched by its start, and the
        // single child, Body, shows that the template's hierarchy was built too.
        Assert.Equal(2, world.Host.Engine.Scenes.ActiveScene.RootObjects.Count(static root => root.Name.StartsWith("Hero", StringComparison.Ordinal) && root.Transform.Children.Count == 1));
    }

    [Fact]
    public void The_development_check_without_the_bundle_raises_the_file_systems_error()
    {
        // No bundle is written here, so the missing file's error must pass through TestLoad
        // uncaught.
        var holder = new SceneObject("Holder");
        holder.SetActive(false);

        Assert.ThrowsAny<IOException>(() => holder.AddComponent<AssetPackInitGM>().TestLoad());
    }
}
