using Quorvex.Content.Handles;
using Quorvex.Content.Loading;
using Quorvex.Content.Operations;
using Quorvex.Content.Storage;
using Quorvex.Engine.Scene;

namespace Quorvex.Content;

/// <summary>
/// One content package: initialised for a play mode, brought to a version (version request, manifest update,
/// download), and the source of asset, sub-asset, raw-file and scene loads.
/// </summary>
public sealed class ContentPackage
{
    /// <summary>The default timeout, in seconds, of version requests, manifest updates and download requests.</summary>
    public const int DefaultTimeout = 60;

    private readonly ContentLoader loader;
    private LoaderTickOperation? ticker;

    internal ContentPackage(string packageName)
    {
        PackageName = packageName;
        loader = new ContentLoader(() => Storage);
    }

    /// <summary>The package's name.</summary>
    public string PackageName { get; }

    /// <summary>True once an initialisation succeeded.</summary>
    public bool IsInitialized => Storage is not null;

    /// <summary>The version of the active manifest; empty when there is none.</summary>
    public string PackageVersion => Storage?.ActiveManifest?.PackageVersion ?? "";

    /// <summary>Bundles that some handle holds loaded right now.</summary>
    public int LoadedBundleCount => loader.ClaimedBundleCount;

    internal PackageStorage? Storage { get; set; }

    internal string InitializeError { get; set; } = "";

    /// <summary>Initialises the package for a play mode; may be called again to switch parameters.</summary>
    public InitializationOperation InitializeAsync(InitializeParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (ticker is null || ticker.IsDone)
        {
            ticker = new LoaderTickOperation(loader);
            OperationSystem.Start(PackageName, ticker);
        }

        return Start(new InitializationOperation(this, parameters));
    }

    /// <summary>Asks for the package's current version (the content host's in host mode), with a time-stamp query to bypass caches.</summary>
    public RequestPackageVersionOperation RequestPackageVersionAsync(bool appendTimeTicks = true, int timeout = DefaultTimeout) =>
        Start(new RequestPackageVersionOperation(this, appendTimeTicks, TimeSpan.FromSeconds(timeout)));

    /// <summary>Makes the manifest of a version the active one.</summary>
    public UpdatePackageManifestOperation UpdatePackageManifestAsync(string packageVersion, int timeout = DefaultTimeout) =>
        Start(new UpdatePackageManifestOperation(this, packageVersion, TimeSpan.FromSeconds(timeout)));

    /// <summary>Creates a downloader for every bundle of the active manifest not yet installed or cached.</summary>
    public ResourceDownloaderOperation CreateResourceDownloader(int downloadingMaxNumber, int failedTryAgain, int timeout = DefaultTimeout) =>
        CreateResourceDownloader(downloadingMaxNumber, failedTryAgain, TimeSpan.FromSeconds(timeout));

    /// <summary>Creates a downloader with a timeout per request (no byte for that long, or less than <see cref="ContentPackages.MinDownloadBytesPerSecond"/> over that long, fails the attempt).</summary>
    public ResourceDownloaderOperation CreateResourceDownloader(int downloadingMaxNumber, int failedTryAgain, TimeSpan timeout) =>
        new(PackageName, Storage, Storage is null ? NotInitialisedError() : "", downloadingMaxNumber, failedTryAgain, timeout);

    /// <summary>True when the active manifest holds the location.</summary>
    public bool CheckLocationValid(string location) => loader.Find(location) is not null;

    /// <summary>Loads an asset as T at once.</summary>
    public AssetHandle LoadAssetSync<T>(string location)
        where T : class => LoadAssetSync(location, typeof(T));

    /// <summary>Loads an asset of a type at once.</summary>
    public AssetHandle LoadAssetSync(string location, Type type) =>
        loader.LoadAsset(location, type, AssetLoadKind.Asset, 0, synchronous: true);

    /// <summary>Starts loading an asset as T; higher priorities go first.</summary>
    public AssetHandle LoadAssetAsync<T>(string location, uint priority = 0)
        where T : class => LoadAssetAsync(location, typeof(T), priority);

    /// <summary>Starts loading an asset of a type; higher priorities go first.</summary>
    public AssetHandle LoadAssetAsync(string location, Type type, uint priority = 0) =>
        loader.LoadAsset(location, type, AssetLoadKind.Asset, priority, synchronous: false);

    /// <summary>Loads an asset's sub-objects of type T at once.</summary>
    public SubAssetsHandle LoadSubAssetsSync<T>(string location)
        where T : class => loader.LoadSubAssets(location, typeof(T), 0, synchronous: true);

    /// <summary>Starts loading an asset's sub-objects of type T.</summary>
    public SubAssetsHandle LoadSubAssetsAsync<T>(string location, uint priority = 0)
        where T : class => loader.LoadSubAssets(location, typeof(T), priority, synchronous: false);

    /// <summary>Loads a file's raw bytes at once.</summary>
    public RawFileHandle LoadRawFileSync(string location) => loader.LoadRawFile(location, 0, synchronous: true);

    /// <summary>Starts loading a file's raw bytes.</summary>
    public RawFileHandle LoadRawFileAsync(string location, uint priority = 0) => loader.LoadRawFile(location, priority, synchronous: false);

    /// <summary>Loads a scene file into the engine's scenes at once.</summary>
    public SceneHandle LoadSceneSync(string location, LoadSceneMode sceneMode = LoadSceneMode.Single) =>
        LoadScene(location, sceneMode, suspendLoad: false, 0, synchronous: true);

    /// <summary>Starts loading a scene file; a suspended load holds before activation until <see cref="SceneHandle.UnSuspend"/>.</summary>
    public SceneHandle LoadSceneAsync(string location, LoadSceneMode sceneMode = LoadSceneMode.Single, bool suspendLoad = false, uint priority = 100) =>
        LoadScene(location, sceneMode, suspendLoad, priority, synchronous: false);

    /// <summary>True while some handle holds the named bundle loaded.</summary>
    public bool IsBundleLoaded(string bundleName) => loader.IsBundleClaimed(bundleName);

    /// <summary>The name of the bundle that holds a location, or null.</summary>
    public string? BundleNameOf(string location) => loader.Find(location)?.Bundle;

    internal string NotInitialisedError() =>
        InitializeError.Length > 0
            ? $"package {PackageName} is not initialised: {InitializeError}"
            : $"package {PackageName} is not initialised";

    internal void Destroy()
    {
        ticker?.AbortOperation("the package was destroyed");
        OperationSystem.AbortPackage(PackageName);
    }

    private SceneHandle LoadScene(string location, LoadSceneMode sceneMode, bool suspendLoad, uint priority, bool synchronous)
    {
        var handle = loader.LoadScene(location, sceneMode, suspendLoad, priority, synchronous, out var failure);
        return handle ?? new SceneHandle(failure!);
    }

    private T Start<T>(T operation)
        where T : AsyncOperationBase
    {
        OperationSystem.Start(PackageName, operation);
        return operation;
    }
}
