using Quorvex.Content.Download;
using Quorvex.Content.Handles;
using Quorvex.Content.Loading;
using Quorvex.Content.Operations;
using Quorvex.Engine.Scene;

namespace Quorvex.Content;

/// <summary>
/// The content package manager's static facade: packages by name, the default package that loads without a
/// name use, and the operation system on which any code can start its own operations under a package name.
/// </summary>
public static class ContentPackages
{
    /// <summary>The default of <see cref="MaxSmallFileBytes"/>: 16 MiB, room for a manifest of some 50,000 assets.</summary>
    public const long DefaultMaxSmallFileBytes = 16L << 20;

    /// <summary>The default of <see cref="MinDownloadBytesPerSecond"/>: 1 KiB/s, far below any network that can fetch a bundle at all.</summary>
    public const long DefaultMinDownloadBytesPerSecond = 1024;

    private static readonly Dictionary<string, ContentPackage> packages = new(StringComparer.Ordinal);
    private static ContentPackage? defaultPackage;
    private static long maxSmallFileBytes = DefaultMaxSmallFileBytes;
    private static long minDownloadBytesPerSecond = DefaultMinDownloadBytesPerSecond;

    /// <summary>
    /// The longest body a small fetch (version texts, version file, manifest, signature) may have; a longer one
    /// fails the request. Bundles are bounded by their manifest size instead.
    /// </summary>
    public static long MaxSmallFileBytes
    {
        get => maxSmallFileBytes;
        set => maxSmallFileBytes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the limit must be positive");
    }

    /// <summary>
    /// The slowest a bundle download may be: an attempt that receives fewer bytes than this rate over a window of
    /// its timeout fails like a timeout and is tried again. Zero turns the rule off.
    /// </summary>
    public static long MinDownloadBytesPerSecond
    {
        get => Volatile.Read(ref minDownloadBytesPerSecond);
        set => Volatile.Write(ref minDownloadBytesPerSecond, value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the rate must not be negative"));
    }

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The package that loads without a package name use; null until one is set.</summary>
    public static ContentPackage? DefaultPackage => defaultPackage;

    /// <summary>
    /// Hooks the manager into the running engine's loop; calling it again changes nothing. On a new engine the
    /// packages and operations of the previous one are dropped, since nothing advances them any more.
    /// </summary>
    public static void Initialize()
    {
        if (OperationSystem.IsOnCurrentEngine)
        {
            return;
        }

        Destroy();
        OperationSystem.Initialize();
        IsInitialized = true;
    }

    /// <summary>Creates a package on the running engine (initialising the manager if needed); raises when one of that name exists.</summary>
    public static ContentPackage CreatePackage(string packageName)
    {
        Initialize();
        var unsafeName = Manifests.SafeFileName.WhyUnsafe(Path.GetTempPath(), packageName);
        if (unsafeName is not null)
        {
            throw new ArgumentException($"Package name '{packageName}' is refused: {unsafeName}.", nameof(packageName));
        }

        if (packages.ContainsKey(packageName))
        {
            throw new InvalidOperationException($"Package {packageName} already exists.");
        }

        var package = new ContentPackage(packageName);
        packages[packageName] = package;
        return package;
    }

    /// <summary>The package of a name; raises when there is none.</summary>
    public static ContentPackage GetPackage(string packageName) =>
        TryGetPackage(packageName) ?? throw new InvalidOperationException($"Package {packageName} does not exist.");

    /// <summary>The package of a name, or null.</summary>
    public static ContentPackage? TryGetPackage(string packageName) => packages.GetValueOrDefault(packageName);

    /// <summary>True when a package of that name exists.</summary>
    public static bool ContainsPackage(string packageName) => packages.ContainsKey(packageName);

    /// <summary>Makes a package the default one.</summary>
    public static void SetDefaultPackage(ContentPackage package) => defaultPackage = package ?? throw new ArgumentNullException(nameof(package));

    /// <summary>Starts an operation under a package name; the manager advances it once per frame until it is done.</summary>
    public static void StartOperation(string packageName, AsyncOperationBase operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        OperationSystem.Start(packageName, operation);
    }

    /// <summary>
    /// Closes the connections to the content host kept for the next request; a later request opens new ones. Call
    /// it when nothing is downloading (the start-up does at the hand-over): kept connections wake a timer every few
    /// seconds until they time out.
    /// </summary>
    public static void CloseConnections() => ContentHttp.CloseConnections();

    /// <summary>Aborts every operation, forgets every package and detaches from the engine.</summary>
    public static void Destroy()
    {
        foreach (var package in packages.Values)
        {
            package.Destroy();
        }

        packages.Clear();
        defaultPackage = null;
        OperationSystem.Destroy();
        IsInitialized = false;
    }

    /// <summary>Loads an asset of the default package as T at once; without a default package the handle fails.</summary>
    public static AssetHandle LoadAssetSync<T>(string location)
        where T : class => defaultPackage?.LoadAssetSync<T>(location) ?? new AssetHandle(NoDefault(location));

    /// <summary>Starts loading an asset of the default package as T.</summary>
    public static AssetHandle LoadAssetAsync<T>(string location, uint priority = 0)
        where T : class => defaultPackage?.LoadAssetAsync<T>(location, priority) ?? new AssetHandle(NoDefault(location));

    /// <summary>Starts loading sub-objects of an asset of the default package.</summary>
    public static SubAssetsHandle LoadSubAssetsAsync<T>(string location, uint priority = 0)
        where T : class => defaultPackage?.LoadSubAssetsAsync<T>(location, priority) ?? new SubAssetsHandle(NoDefault(location));

    /// <summary>Starts loading a raw file of the default package.</summary>
    public static RawFileHandle LoadRawFileAsync(string location, uint priority = 0) =>
        defaultPackage?.LoadRawFileAsync(location, priority) ?? new RawFileHandle(NoDefault(location));

    /// <summary>Starts loading a scene of the default package.</summary>
    public static SceneHandle LoadSceneAsync(string location, LoadSceneMode sceneMode = LoadSceneMode.Single, bool suspendLoad = false, uint priority = 100) =>
        defaultPackage?.LoadSceneAsync(location, sceneMode, suspendLoad, priority) ?? new SceneHandle(NoDefault(location));

    private static FailedProvider NoDefault(string location) =>
        new($"cannot load {location}: no default package is set (ContentPackages.SetDefaultPackage)");
}
