using Quorvex.Content.Operations;
using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;

namespace Quorvex.Content.Tests.Fixtures;

/// <summary>A headless engine with the content manager on it, pointed at a workspace's content and data folders.</summary>
public sealed class EngineScope : IDisposable
{
    public EngineScope(ContentWorkspace? workspace = null)
    {
        Host = new HeadlessHost();
        Log = EngineLog.Capture();
        if (workspace is not null)
        {
            Host.Engine.Application.ContentPath = workspace.ContentPath;
            Host.Engine.Application.PersistentDataPath = workspace.PersistentPath;
        }

        ContentPackages.Initialize();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>Pumps frames until the thing is done; real I/O may run meanwhile.</summary>
    public void Wait(IWaitable waitable) => Host.StepUntil(() => waitable.IsDone, TimeSpan.FromSeconds(30));

    /// <summary>Pumps frames until the operation is done and asserts it succeeded.</summary>
    public T Succeed<T>(T operation)
        where T : AsyncOperationBase
    {
        Wait(operation);
        Assert.True(operation.Status == OperationStatus.Succeed, $"{operation.GetType().Name} failed: {operation.Error}");
        return operation;
    }

    public void Dispose()
    {
        ContentPackages.Destroy();
        Host.Dispose();
        Log.Dispose();
    }
}
