/*
 * Writes small bundle archives to disk and checks which of them AssetsBundleHelper.LoadBundle
 * finds and under which keys it returns their assets. A failed lookup shows as an empty result
 * plus one logged line. Define.IsAsync is static and one test switches it off, so Dispose sets it
 * back to true.
 */
using System.Text;
using Quorvex.Content.Storage;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Resources;

namespace Quorvex.Boot.Tests;

public sealed class AssetsBundleHelperTests : IDisposable
{
    private readonly BootScope scope = new();

    public void Dispose()
    {
        Define.IsAsync = true;
        scope.Dispose();
    }

    [Fact]
    public void The_lower_cased_bundle_gives_every_asset_under_its_name_in_bundle_order()
    {
        WriteBundle(Path.Combine(scope.Root, "Content", "ui_login"), "Assets/Bundles/UI/Login/b.txt", "Assets/Bundles/UI/Login/a.json");

        var assets = AssetsBundleHelper.LoadBundle("UI_Login");

        // The paths were written as b, then a, yet the keys come out as a, then b, so callers
        // can't rely on the order they passed in. Each key is the file name without folder or
        // extension.
        Assert.Equal(["a", "b"], assets.Keys);
        Assert.Equal("Assets/Bundles/UI/Login/b.txt", Assert.IsType<TextAsset>(assets["b"]).Text);
    }

    [Fact]
    public void On_mobile_the_hot_update_folder_wins_over_the_content_folder()
    {
        var facts = scope.Host.Engine.Application;
        facts.Platform = RuntimePlatform.Android;
        facts.PersistentDataPath = Path.Combine(scope.Root, "Persistent");
        WriteBundle(Path.Combine(scope.Root, "Content", "shared"), "Assets/Bundles/Shared/installed.txt");
        // Both folders hold a bundle called "shared"; only the key "updated" may appear, so the
        // two are not merged.
        WriteBundle(Path.Combine(facts.PersistentDataPath, facts.ProductName, "shared"), "Assets/Bundles/Shared/updated.txt");

        Assert.Equal(["updated"], AssetsBundleHelper.LoadBundle("Shared").Keys);
    }

    [Fact]
    public void A_missing_or_unreadable_bundle_warns_and_gives_nothing()
    {
        File.WriteAllText(Path.Combine(scope.Root, "Content", "broken"), "not a bundle");

        Assert.Empty(AssetsBundleHelper.LoadBundle("Missing"));
        Assert.Empty(AssetsBundleHelper.LoadBundle("broken"));
        // A missing file and an unparsable one give the same message, with the name in lower case.
        Assert.Equal(["assets bundle not found: missing", "assets bundle not found: broken"], scope.Messages);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Sub/../../outside")]
    [InlineData("ABSOLUTE")]
    public void A_name_that_leads_out_of_the_content_folders_warns_and_gives_nothing(string name)
    {
        // A readable bundle really exists at this place, so an empty result shows that the name
        // was refused and not merely that nothing was there.
        var outside = Path.Combine(scope.Root, "outside");
        WriteBundle(outside, "Assets/Bundles/Secret/key.txt");
        // With this folder in place, "Sub/../../outside" resolves through Content/sub to the
        // bundle in the root.
        Directory.CreateDirectory(Path.Combine(scope.Root, "Content", "sub"));
        // The root is a new temporary folder for each test, so its absolute path can't stand in an
        // attribute and is swapped in here.
        var asked = name == "ABSOLUTE" ? outside : name;

        Assert.Empty(AssetsBundleHelper.LoadBundle(asked));
        Assert.Equal(["assets bundle not found: " + asked.ToLowerInvariant()], scope.Messages);
    }

    [Fact]
    public void A_bundle_in_a_subfolder_of_the_content_folder_still_loads()
    {
        WriteBundle(Path.Combine(scope.Root, "Content", "ui", "login"), "Assets/Bundles/UI/Login/a.txt");

        Assert.Equal(["a"], AssetsBundleHelper.LoadBundle("UI/Login").Keys);
    }

    [Fact]
    public void Two_assets_of_one_name_raise_and_loading_switched_off_gives_nothing()
    {
        // Both files reduce to the key "icon", which the result can hold only once.
        WriteBundle(Path.Combine(scope.Root, "Content", "twice"), "Assets/Bundles/Twice/icon.png", "Assets/Bundles/Twice/icon.txt");

        Assert.Throws<ArgumentException>(() => AssetsBundleHelper.LoadBundle("twice"));
        // The same bundle that just raised now gives an empty result, so the switch takes effect
        // before the duplicate names matter.
        Define.IsAsync = false;
        Assert.Empty(AssetsBundleHelper.LoadBundle("twice"));
    }

    private static void WriteBundle(string file, params string[] paths)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Each asset's content is its own path, which lets a test tell from the text which asset
        // it received.
        File.WriteAllBytes(file, BundleArchive.Write(paths.Select(path => KeyValuePair.Create(path, Encoding.UTF8.GetBytes(path)))));
    }
}
