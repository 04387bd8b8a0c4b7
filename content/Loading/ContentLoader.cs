using Quorvex.Content.Handles;
using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Loading;

/// <summary>
/// A package's loads: shares one provider per asset and type among its handles, claims bundles while any
/// provider needs them, and each frame moves pending loads on in priority order with a few bundle reads at once.
/// </summary>
internal sealed class ContentLoader(Func<PackageStorage?> storage)
{
    private const int MaxBundleReadsAtOnce = 4;

    private readonly Dictionary<string, LoadProvider> shared = new(StringComparer.Ordinal);
    // By file name, which changes with the bundle's content: after a manifest update new loads never get an old copy.
    private readonly Dictionary<string, BundleEntry> bundles = new(StringComparer.Ordinal);
    private readonly List<LoadProvider> pending = [];
    private PackageManifest? indexedManifest;
    private Dictionary<string, ManifestAsset> index = new(StringComparer.Ordinal);
    private long sequence;

    /// <summary>Bundles some handle needs right now.</summary>
    public int ClaimedBundleCount => bundles.Count;

    public bool IsBundleClaimed(string bundleName) => bundles.Values.Any(entry => entry.Bundle.Name == bundleName);

    public ManifestAsset? Find(string location)
    {
        var manifest = storage()?.ActiveManifest;
        if (manifest is null)
        {
            return null;
        }

        if (!ReferenceEquals(manifest, indexedManifest))
        {
            index = BuildIndex(manifest);
            indexedManifest = manifest;
        }

        return index.GetValueOrDefault(location);
    }

    public AssetHandle LoadAsset(string location, Type type, AssetLoadKind kind, uint priority, bool synchronous) =>
        new(Provide(location, type, kind, priority, synchronous));

    public SubAssetsHandle LoadSubAssets(string location, Type type, uint priority, bool synchronous) =>
        new(Provide(location, type, AssetLoadKind.SubAssets, priority, synchronous));

    public RawFileHandle LoadRawFile(string location, uint priority, bool synchronous) =>
        new(Provide(location, typeof(byte[]), AssetLoadKind.RawFile, priority, synchronous));

    public SceneHandle? LoadScene(string location, LoadSceneMode mode, bool suspendLoad, uint priority, bool synchronous, out LoadProvider? failure)
    {
        failure = Refusal(location, out var asset);
        if (failure is not null)
        {
            return null;
        }

        var provider = new SceneProvider(this, $"scene|{sequence}", asset!, Claim(BundleOf(asset!)), priority, sequence++, mode, suspendLoad);
        var handle = new SceneHandle(provider);
        Begin(provider, synchronous);
        return handle;
    }

    public void Tick()
    {
        // Ticked every frame: with nothing pending it must not allocate.
        if (pending.Count == 0)
        {
            return;
        }

        SettleFinishedReadings();
        var reading = bundles.Values.Count(entry => entry.Reading is not null && !entry.IsSettled);
        foreach (var provider in pending.OrderByDescending(static item => item.Priority).ThenBy(static item => item.Sequence).ToArray())
        {
            if (provider.IsReleased)
            {
                continue;
            }

            if (provider.HasContents)
            {
                provider.Poll();
                continue;
            }

            var entry = provider.Bundle!;
            if (entry.IsSettled)
            {
                Deliver(provider, synchronous: false);
            }
            else if (entry.Reading is null && reading < MaxBundleReadsAtOnce)
            {
                var store = storage();
                entry.Reading = Task.Run(() => store!.OpenBundle(entry.Bundle));
                reading++;
            }
        }

        pending.RemoveAll(static provider => provider.IsDone);
    }

    public void Destroy(LoadProvider provider)
    {
        shared.Remove(provider.Key);
        pending.Remove(provider);
        provider.Unload();
        if (provider.Bundle is { } entry && --entry.RefCount == 0)
        {
            bundles.Remove(entry.Bundle.FileName);
        }
    }

    // Settled once before the pass, so a read that ends during it cannot hand its bundle to a lower priority first.
    private void SettleFinishedReadings()
    {
        foreach (var entry in bundles.Values)
        {
            if (entry.Reading is { IsCompleted: true } finished && !entry.IsSettled)
            {
                entry.Settle(finished);
            }
        }
    }

    private LoadProvider Provide(string location, Type type, AssetLoadKind kind, uint priority, bool synchronous)
    {
        var refusal = Refusal(location, out var asset);
        if (refusal is not null)
        {
            return refusal;
        }

        var found = asset!;
        var bundle = BundleOf(found);
        var key = $"{kind}|{bundle.FileName}|{found.Path}|{type.FullName}";
        if (shared.TryGetValue(key, out var existing))
        {
            if (synchronous && !existing.IsDone)
            {
                Settle(existing);
            }

            return existing;
        }

        var provider = new AssetProvider(this, key, found, Claim(bundle), priority, sequence++, kind, type);
        shared[key] = provider;
        Begin(provider, synchronous);
        return provider;
    }

    private LoadProvider? Refusal(string location, out ManifestAsset? asset)
    {
        asset = null;
        if (storage() is null)
        {
            return new FailedProvider($"cannot load {location}: the package is not initialised");
        }

        asset = Find(location);
        return asset is null ? new FailedProvider($"location {location} is not in the package") : null;
    }

    private void Begin(LoadProvider provider, bool synchronous)
    {
        if (synchronous)
        {
            Settle(provider);
        }
        else
        {
            pending.Add(provider);
        }
    }

    private void Settle(LoadProvider provider)
    {
        var entry = provider.Bundle!;
        if (!entry.IsSettled)
        {
            entry.Reading ??= Task.Run(() => storage()!.OpenBundle(entry.Bundle));
            ((IAsyncResult)entry.Reading).AsyncWaitHandle.WaitOne();
            entry.Settle(entry.Reading);
        }

        Deliver(provider, synchronous: true);
    }

    private static void Deliver(LoadProvider provider, bool synchronous)
    {
        var entry = provider.Bundle!;
        if (entry.Error is not null)
        {
            provider.Fail(entry.Error);
        }
        else if (!provider.HasContents)
        {
            provider.TakeContents(entry.Contents!, synchronous);
        }
    }

    private ManifestBundle BundleOf(ManifestAsset asset) => indexedManifest!.Bundles.First(candidate => candidate.Name == asset.Bundle);

    private BundleEntry Claim(ManifestBundle bundle)
    {
        if (!bundles.TryGetValue(bundle.FileName, out var entry))
        {
            entry = new BundleEntry(bundle);
            bundles[bundle.FileName] = entry;
        }

        entry.RefCount++;
        return entry;
    }

    private static Dictionary<string, ManifestAsset> BuildIndex(PackageManifest manifest)
    {
        var built = new Dictionary<string, ManifestAsset>(StringComparer.Ordinal);
        foreach (var asset in manifest.Assets)
        {
            built.TryAdd(asset.Path, asset);
        }

        foreach (var asset in manifest.Assets)
        {
            built.TryAdd(asset.Address, asset);
        }

        return built;
    }
}
