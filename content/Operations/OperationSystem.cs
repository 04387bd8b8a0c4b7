using Quorvex.Engine.Loop;
using RunningEngine = Quorvex.Engine.Engine;

namespace Quorvex.Content.Operations;

/// <summary>Advances every started operation once per frame of the running engine, in start order.</summary>
internal static class OperationSystem
{
    private static Driver? driver;

    /// <summary>True while the system runs on the current engine's loop.</summary>
    public static bool IsOnCurrentEngine =>
        driver is { Stopped: false } && RunningEngine.IsRunning && ReferenceEquals(driver.Engine, RunningEngine.Current);

    /// <summary>Hooks the system into the current engine's loop; a new engine gets a fresh system.</summary>
    public static void Initialize()
    {
        if (IsOnCurrentEngine)
        {
            return;
        }

        driver?.Stop();
        driver = new Driver(RunningEngine.Current);
        driver.Engine.Loop.AddFrameUpdater(driver);
    }

    /// <summary>Starts an operation under a package name; it is advanced from the next frame on. A started one is left alone.</summary>
    public static void Start(string packageName, AsyncOperationBase operation)
    {
        if (operation.Status != OperationStatus.None)
        {
            return;
        }

        ContentPackages.Initialize();
        operation.PackageName = packageName;
        driver!.Add(operation);
        operation.StartOperation();
    }

    /// <summary>Aborts every running operation of a package.</summary>
    public static void AbortPackage(string packageName) => driver?.AbortWhere(operation => operation.PackageName == packageName);

    /// <summary>Aborts everything and detaches from the engine.</summary>
    public static void Destroy()
    {
        driver?.AbortWhere(static _ => true);
        driver?.Stop();
        driver = null;
    }

    private sealed class Driver(RunningEngine engine) : IFrameUpdater
    {
        private readonly List<AsyncOperationBase> running = [];

        public RunningEngine Engine { get; } = engine;

        public bool Stopped { get; private set; }

        public void Add(AsyncOperationBase operation) => running.Add(operation);

        public void Stop() => Stopped = true;

        public void AbortWhere(Func<AsyncOperationBase, bool> predicate)
        {
            foreach (var operation in running.Where(predicate).ToArray())
            {
                operation.AbortOperation();
            }

            running.RemoveAll(static operation => operation.IsDone);
        }

        public bool UpdateFrame()
        {
            if (Stopped)
            {
                return false;
            }

            // Operations started meanwhile wait for the next frame; a destroy from a callback shrinks the list.
            var count = running.Count;
            for (var index = 0; index < count && index < running.Count; index++)
            {
                running[index].UpdateOperation();
            }

            running.RemoveAll(static operation => operation.IsDone);
            return true;
        }
    }
}
