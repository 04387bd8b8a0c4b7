using Quorvex.Content;
using Quorvex.Content.Handles;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>
/// Content loading from the content package manager's default package: handles turned into tasks, and load-once
/// variants that release the handle after taking the object.
/// </summary>
public static class AssetPackHelper
{
    /// <summary>Loads an asset at once; the caller releases the handle.</summary>
    public static AssetHandle LoadAsset<T>(string location)
        where T : class => ContentPackages.LoadAssetSync<T>(location);

    /// <summary>Loads an asset at once and releases the handle; null after a failed load.</summary>
    public static T? LoadAssetOnce<T>(string location)
        where T : class
    {
        var handle = LoadAsset<T>(location);
        var asset = handle.AssetObject;
        handle.Release();
        return (T?)asset;
    }

    /// <summary>Completes with the handle once the load has finished, successfully or not; the caller releases it.</summary>
    public static Task<AssetHandle> LoadAssetAsync<T>(string location)
        where T : class
    {
        var completion = new TaskCompletionSource<AssetHandle>();
        ContentPackages.LoadAssetAsync<T>(location, 0).Completed += completion.SetResult;
        return completion.Task;
    }

    /// <summary>Completes with the asset once loaded; the handle is released in every case.</summary>
    public static async Task<T?> LoadAssetOnceAsync<T>(string location)
        where T : class
    {
        var handle = await LoadAssetAsync<T>(location);
        try
        {
            return (T?)handle.AssetObject;
        }
        finally
        {
            handle.Release();
        }
    }

    /// <summary>Completes with the sub-assets handle once the load has finished; the caller releases it.</summary>
    public static Task<SubAssetsHandle> LoadSubAssetsAsync<T>(string location)
        where T : class
    {
        var completion = new TaskCompletionSource<SubAssetsHandle>();
        ContentPackages.LoadSubAssetsAsync<T>(location, 0).Completed += completion.SetResult;
        return completion.Task;
    }

    /// <summary>Completes with the scene handle once the manager reports the load finished; the caller releases it.</summary>
    public static Task<SceneHandle> LoadSceneAsync(string location, LoadSceneMode loadSceneMode, bool suspendLoad, uint priority)
    {
        var completion = new TaskCompletionSource<SceneHandle>();
        ContentPackages.LoadSceneAsync(location, loadSceneMode, suspendLoad, priority).Completed += completion.SetResult;
        return completion.Task;
    }

    /// <summary>Completes with the raw-file handle once the load has finished; the caller releases it.</summary>
    public static Task<RawFileHandle> LoadRawFileAsync(string location)
    {
        var completion = new TaskCompletionSource<RawFileHandle>();
        ContentPackages.LoadRawFileAsync(location, 0).Completed += completion.SetResult;
        return completion.Task;
    }
}
