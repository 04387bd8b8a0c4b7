/*
 * Pins down the life of asset handles: reference counting of bundles, completion callbacks,
 * failures, early release, awaiting and priority. The constructor builds one small package and
 * opens it in offline mode, so loads need no host. Asynchronous loads advance only while a test
 * pumps frames through the scope, which lets a test look at a handle before it is done. Bundle
 * counts on the package show whether a release really freed something.
 */
using Quorvex.Content.Handles;
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Tests.Loading;

public sealed class HandleTests : IDisposable
{
    /// <summary>
    /// The location leaves out the .bytes ending that the source file carries.
    /// </summary>
    private const string Model = "Assets/Bundles/Code/Game/Game.Model.dll";
    private readonly ContentWorkspace workspace = new();
    private readonly EngineScope scope;
    private readonly ContentPackage package;

    public HandleTests()
    {
        workspace
            .Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model bytes")
            .Write("Assets/Bundles/Code/Game/Game.Hotfix.dll.bytes", "hotfix bytes")
            .Write("Assets/Bundles/Config/settings.txt", "a=1")
            .Write("Assets/Bundles/Units/Box.template.json", """{"objects":[{"name":"Box","children":[{"name":"Lid"}]}]}""");
        workspace.Build("v1");
        scope = new EngineScope(workspace);
        package = PackageSetup.Offline(scope, workspace);
    }

    public void Dispose()
    {
        // The engine goes first, since it works on files inside the workspace folder.
        scope.Dispose();
        workspace.Dispose();
    }

    [Fact]
    public void Two_loads_of_one_location_need_two_releases_before_the_bundle_unloads()
    {
        var bundle = package.BundleNameOf(Model)!;
        var first = package.LoadAssetSync<TextAsset>(Model);
        var second = package.LoadAssetSync<TextAsset>(Model);

        // Each load gives its own handle, yet both lead to the same loaded object. The bundle
        // therefore counts handles, and goes from two to one to none as they are released.
        Assert.NotSame(first, second);
        Assert.Same(first.AssetObject, second.AssetObject);
        first.Release();
        Assert.True(package.IsBundleLoaded(bundle));
        Assert.Equal("model bytes", second.GetAssetObject<TextAsset>()!.Text);
        second.Release();
        Assert.False(package.IsBundleLoaded(bundle));
        Assert.Equal(0, package.LoadedBundleCount);
    }

    [Fact]
    public void Assets_of_one_bundle_share_it_until_the_last_handle_on_any_of_them_goes()
    {
        var model = package.LoadAssetSync<TextAsset>(Model);
        var hotfix = package.LoadAssetAsync<TextAsset>("Assets/Bundles/Code/Game/Game.Hotfix.dll");
        scope.Wait(hotfix);

        // Model and Hotfix lie in the same source folder and share a bundle, so two loaded assets
        // still count as one bundle.
        Assert.Equal(1, package.LoadedBundleCount);
        model.Release();
        Assert.Equal(1, package.LoadedBundleCount);
        hotfix.Release();
        Assert.Equal(0, package.LoadedBundleCount);
    }

    [Fact]
    public void Completion_callback_registered_after_completion_runs_at_once_and_before_it_runs_once_on_completion()
    {
        var early = new List<OperationStatus>();
        var pending = package.LoadAssetAsync<TextAsset>(Model);
        pending.Completed += handle => early.Add(handle.Status);
        // No frame has been pumped since the load began, so the callback cannot have run yet.
        Assert.Empty(early);
        scope.Wait(pending);
        Assert.Equal([OperationStatus.Succeed], early);

        var late = new List<object?>();
        // The handle is already done, so the callback runs inside this subscription, with no frame
        // in between.
        pending.Completed += handle => late.Add(handle.AssetObject);
        Assert.Single(late);
        Assert.IsType<TextAsset>(late[0]);
    }

    /// <summary>
    /// The first location does not exist at all. The second does exist, but it is a text file asked
    /// for as a SceneObject, so it fails at decoding instead of at lookup.
    /// </summary>
    [Theory]
    [InlineData("Assets/Bundles/Nowhere/missing.txt", "is not in the package")]
    [InlineData("Assets/Bundles/Config/settings", "no decoder makes SceneObject")]
    public void Failed_load_gives_a_failed_handle_with_no_object_and_raises_nothing(string location, string reason)
    {
        var sync = package.LoadAssetSync<SceneObject>(location);
        var async = package.LoadAssetAsync<SceneObject>(location);
        var called = 0;
        async.Completed += _ => called++;
        scope.Wait(async);

        foreach (var handle in new[] { sync, async })
        {
            Assert.Equal(OperationStatus.Failed, handle.Status);
            Assert.Null(handle.AssetObject);
            Assert.Contains(reason, handle.LastError, StringComparison.Ordinal);
            // The task ends for a failed load as well, so code that awaits it does not hang.
            Assert.True(handle.Task.IsCompleted);
        }

        Assert.Equal(1, called);
        // Failed handles are released like good ones, and the count then shows that the failed
        // decode left no bundle loaded.
        sync.Release();
        async.Release();
        Assert.Equal(0, package.LoadedBundleCount);
    }

    [Fact]
    public void Loads_without_a_default_package_fail_their_handles_instead_of_raising()
    {
        // The constructor's setup made a default package. Restarting the manager drops it, which
        // leaves an initialised manager without a default.
        ContentPackages.Destroy();
        ContentPackages.Initialize();

        var handle = ContentPackages.LoadAssetAsync<TextAsset>(Model);
        var scene = ContentPackages.LoadSceneAsync("Assets/GM/Scenes/GMMain");

        // No frame is pumped before this check, so both handles must already be failed when the
        // calls return.
        Assert.Equal((OperationStatus.Failed, OperationStatus.Failed), (handle.Status, scene.Status));
        Assert.Contains("no default package is set", handle.LastError, StringComparison.Ordinal);
    }

    [Fact]
    public void Releasing_a_pending_load_drops_it_without_a_callback_and_frees_its_bundle()
    {
        var called = false;
        var handle = package.LoadAssetAsync<TextAsset>(Model);
        handle.Completed += _ => called = true;

        handle.Release();
        // The frames give a wrongly kept load the chance to finish and call back, so the check
        // below means something.
        scope.Host.Step(3);

        Assert.False(called);
        Assert.True(handle.Task.IsCompleted);
        // A dropped load is neither succeeded nor failed: its status is None, while its task is
        // completed so that awaiting code goes on.
        Assert.Equal(OperationStatus.None, handle.Status);
        Assert.Equal(0, package.LoadedBundleCount);
    }

    [Fact]
    public async Task Handles_are_awaitable_from_a_task_and_from_a_step_sequence()
    {
        var awaited = package.LoadRawFileAsync("Assets/Bundles/Config/settings.txt");
        var stepped = package.LoadAssetAsync<TextAsset>(Model);
        var resumedWith = "";
        scope.Host.Engine.Loop.Coroutines.Start(null, WaitFor(stepped, text => resumedWith = text));

        scope.Wait(awaited);
        await awaited;
        // The two loads read on worker threads, so the stepped one may still be pending here.
        scope.Host.StepUntil(() => resumedWith.Length > 0, TimeSpan.FromSeconds(30));

        Assert.Equal("a=1", awaited.GetRawFileText());
        Assert.Equal("model bytes", resumedWith);
    }

    [Fact]
    public void Templates_and_their_sub_objects_load_as_scene_objects_and_go_with_the_last_handle()
    {
        var handle = package.LoadAssetSync<SceneObject>("Assets/Bundles/Units/Box");
        var template = handle.GetAssetObject<SceneObject>()!;
        // The copy is made while the template is still loaded; after the releases the template is
        // gone but the copy lives on.
        var copy = EngineObject.Instantiate(template);
        // Here the location is the full file name, while the load above left out .template.json;
        // both reach the same asset.
        var subAssets = package.LoadSubAssetsAsync<SceneObject>("Assets/Bundles/Units/Box.template.json");
        scope.Wait(subAssets);

        Assert.Equal("Lid", copy.Transform.Children.Single().SceneObject.Name);
        Assert.NotNull(subAssets.GetSubAssetObject<SceneObject>("Box"));
        // Two handles hold the template's bundle, so the template goes missing only after the
        // second release.
        handle.Release();
        subAssets.Release();
        Assert.True(template.IsMissing);
        Assert.False(copy.IsMissing);
    }

    [Fact]
    public void Pending_loads_of_one_bundle_complete_in_priority_order()
    {
        var finished = new List<string>();
        // The low-priority load is started first on purpose: if start order decided, the list
        // would read low, high.
        var low = package.LoadAssetAsync<TextAsset>(Model, priority: 0);
        var high = package.LoadRawFileAsync("Assets/Bundles/Code/Game/Game.Hotfix.dll", priority: 10);
        low.Completed += _ => finished.Add("low");
        high.Completed += _ => finished.Add("high");

        scope.Wait(low);
        scope.Wait(high);

        Assert.Equal(["high", "low"], finished);
    }

    /// <summary>
    /// Waits as a step sequence does: yielding the handle suspends the sequence until the load is
    /// done. The load must succeed, as the text is read without a null check.
    /// </summary>
    private static System.Collections.IEnumerator WaitFor(AssetHandle handle, Action<string> resumed)
    {
        yield return handle;
        resumed(handle.GetAssetObject<TextAsset>()!.Text);
    }
}
