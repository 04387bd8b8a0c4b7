/*
 * Loads assets, raw files and scenes through AssetPackHelper from a package built for each test,
 * and checks who has to release the handles. The helper calls name no package, so the constructor
 * first installs one as the default. LoadedBundleCount shows what is still held, and loads of
 * existing content are finished by stepping the host.
 */
using Quorvex.Content;
using Quorvex.Content.Operations;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Boot.Tests;

public sealed class AssetPackHelperTests : IDisposable
{
    private const string Module = "Assets/Bundles/Code/Game/Game.Model.dll";
    private const string SceneLocation = "Assets/Bundles/Scenes/Small.scene.json";
    private readonly BootScope scope = new();
    private readonly ContentPackage package;

    public AssetPackHelperTests() =>
        package = scope.InstallPackage((SceneLocation, """{ "name": "Small", "objects": [ { "name": "thing" } ] }"""));

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Every_load_yields_its_own_handle_and_the_bundle_stays_until_both_are_released()
    {
        var first = AssetPackHelper.LoadAsset<TextAsset>(Module);
        var second = AssetPackHelper.LoadAsset<TextAsset>(Module);

        first.Release();
        // The count is taken between the two releases, because the second one changes it from 1 to
        // 0.
        var loadedAfterOne = package.LoadedBundleCount;
        second.Release();

        Assert.NotSame(first, second);
        Assert.Equal((1, 0), (loadedAfterOne, package.LoadedBundleCount));
    }

    [Fact]
    public void Load_once_returns_the_object_and_releases_its_handle()
    {
        var asset = AssetPackHelper.LoadAssetOnce<TextAsset>(Module);

        // The bundle is already unloaded here, so the bytes must stay readable without it.
        Assert.Equal(File.ReadAllBytes(Path.Combine(BootScope.ModulesFolder, "Game.Model.dll")), asset!.Bytes);
        Assert.Equal(0, package.LoadedBundleCount);
    }

    [Fact]
    public async Task A_failed_load_raises_nothing_the_task_gets_the_failed_handle_and_load_once_gives_null()
    {
        // No frame is stepped in this test, so the task for a missing location has to complete
        // without one.
        var handle = await AssetPackHelper.LoadAssetAsync<TextAsset>("Assets/Bundles/Missing.bytes");

        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Null(handle.AssetObject);
        Assert.Null(AssetPackHelper.LoadAssetOnce<TextAsset>("Assets/Bundles/Missing.bytes"));
        Assert.Null(await AssetPackHelper.LoadAssetOnceAsync<TextAsset>("Assets/Bundles/Missing.bytes"));
    }

    [Fact]
    public async Task Asynchronous_loads_complete_on_a_later_frame_with_their_handles()
    {
        var asset = AssetPackHelper.LoadAssetOnceAsync<TextAsset>(Module);
        var raw = AssetPackHelper.LoadRawFileAsync(Module);

        // The frames are stepped before either task is awaited; awaiting first would wait for
        // frames that nothing runs.
        scope.Host.StepUntil(() => asset.IsCompleted && raw.IsCompleted, TimeSpan.FromSeconds(10));

        var rawHandle = await raw;
        Assert.Equal((await asset)!.Bytes, rawHandle.GetRawFileData());
        // LoadAssetOnceAsync released its own handle, but the raw handle belongs to the caller,
        // and this release brings the count to 0.
        rawHandle.Release();
        Assert.Equal(0, package.LoadedBundleCount);
    }

    [Fact]
    public async Task A_suspended_scene_load_does_not_complete_while_a_plain_one_completes_with_its_scene()
    {
        var suspended = AssetPackHelper.LoadSceneAsync(SceneLocation, LoadSceneMode.Additive, suspendLoad: true, priority: 0);
        var plain = AssetPackHelper.LoadSceneAsync(SceneLocation, LoadSceneMode.Additive, suspendLoad: false, priority: 0);

        scope.Host.StepUntil(() => plain.IsCompleted, TimeSpan.FromSeconds(10));
        // Three further frames give the suspended load time to complete by mistake after the plain
        // one is done.
        scope.Host.Step(3);

        Assert.False(suspended.IsCompleted);
        var handle = await plain;
        Assert.Equal(OperationStatus.Succeed, handle.Status);
        Assert.Equal("Small", handle.SceneName);
    }
}
