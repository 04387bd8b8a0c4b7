/*
 * Creates the logic systems found among a loader's types and hooks them to that loader's
 * delegates, which then drive them for the rest of the run. The delegates capture the system list,
 * and that keeps the instances alive after the start method returns.
 */
using Game;

namespace Quorvex;

/// <summary>The Reload build's entry: drives the logic systems from whichever loader runs in Reload mode.</summary>
public static class Entry
{
    public static void Start()
    {
        var systems = new List<ILogicSystem>();
        var toolLoader = CodeLoaderGM.Instance;
        // The tool loader is chosen only when it alone is in Reload mode; if both are, the other
        // loader drives the systems, and only that branch forwards pauses.
        if (toolLoader.CodeMode == CodeMode.Reload && CodeLoader.Instance.CodeMode != CodeMode.Reload)
        {
            systems.AddRange(Create(toolLoader.GetTypes()));
            toolLoader.Update = () => systems.ForEach(system => system.Frame());
            toolLoader.LateUpdate = () => { };
            toolLoader.OnApplicationQuit = () => Log.Info("Reload quit");
        }
        else
        {
            var loader = CodeLoader.Instance;
            systems.AddRange(Create(loader.GetTypes()));
            loader.Update = () => systems.ForEach(system => system.Frame());
            loader.LateUpdate = () => { };
            loader.OnApplicationQuit = () => Log.Info("Reload quit");
            loader.OnApplicationPause = paused => systems.ForEach(system => system.Pause(paused));
        }

        Log.Info($"Reload Entry.Start: {systems.Count} systems");
    }

    /// <summary>
    /// Lazy: instances are made as AddRange enumerates the result, so enumerate it once. A null
    /// type list yields no systems.
    /// </summary>
    private static IEnumerable<ILogicSystem> Create(Type[]? types) =>
        (types ?? [])
            .Where(type => typeof(ILogicSystem).IsAssignableFrom(type) && type is { IsClass: true, IsAbstract: false })
            .Select(type => (ILogicSystem)Activator.CreateInstance(type)!);
}
