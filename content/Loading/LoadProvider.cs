using Quorvex.Content.Handles;
using Quorvex.Content.Manifests;
using Quorvex.Content.Operations;
using Quorvex.Content.Storage;

namespace Quorvex.Content.Loading;

/// <summary>One loaded piece of content shared by every handle on it; it unloads when the last handle goes.</summary>
internal abstract class LoadProvider
{
    private readonly List<HandleBase> handles = [];
    private readonly ContentLoader? loader;

    protected LoadProvider(ContentLoader? loader, string key, ManifestAsset? asset, BundleEntry? bundle, uint priority, long sequence)
    {
        this.loader = loader;
        Key = key;
        Asset = asset;
        Bundle = bundle;
        Priority = priority;
        Sequence = sequence;
        Status = OperationStatus.Processing;
    }

    public string Key { get; }

    public ManifestAsset? Asset { get; }

    public BundleEntry? Bundle { get; }

    public uint Priority { get; }

    public long Sequence { get; }

    public OperationStatus Status { get; private set; }

    public string Error { get; private set; } = "";

    public float Progress { get; protected set; }

    public bool IsDone => Status is OperationStatus.Succeed or OperationStatus.Failed;

    public bool HasContents { get; private set; }

    /// <summary>True once the last handle went; the loader no longer moves it on.</summary>
    public bool IsReleased { get; private set; }

    public object? AssetObject { get; protected set; }

    public IReadOnlyList<object> SubAssetObjects { get; protected set; } = [];

    public byte[]? RawBytes { get; protected set; }

    public void AddHandle(HandleBase handle) => handles.Add(handle);

    public void ReleaseHandle(HandleBase handle)
    {
        handles.Remove(handle);
        if (handles.Count == 0)
        {
            IsReleased = true;
            loader?.Destroy(this);
        }
    }

    /// <summary>Takes the bundle's contents and goes as far as it can: decode, or start the engine's scene load.</summary>
    public void TakeContents(BundleContents contents, bool synchronous)
    {
        HasContents = true;
        try
        {
            var bytes = contents.Read(Asset!.Path) ?? throw new FileNotFoundException($"bundle {Bundle!.Bundle.Name} does not hold {Asset.Path}");
            Build(bytes, synchronous);
        }
        catch (Exception exception)
        {
            Fail($"{Asset!.Path}: {exception.Message}");
        }
    }

    /// <summary>Advances a load that waits on something after its contents arrived.</summary>
    public virtual void Poll()
    {
    }

    public void Fail(string error) => Finish(OperationStatus.Failed, error);

    /// <summary>Runs when the last handle is gone.</summary>
    public virtual void Unload()
    {
    }

    protected abstract void Build(byte[] bytes, bool synchronous);

    protected void Succeed() => Finish(OperationStatus.Succeed, "");

    private void Finish(OperationStatus status, string error)
    {
        if (IsDone)
        {
            return;
        }

        Status = status;
        Error = error;
        Progress = 1f;
        foreach (var handle in handles.ToArray())
        {
            handle.NotifyCompleted();
        }
    }
}
