using Game;

namespace Quorvex;

/// <summary>The game's entry: drives the game systems of the loaded modules from the loader's delegates and loads the game scene.</summary>
public static class Entry
{
    public static void Start()
    {
        var loader = CodeLoader.Instance;
        var types = loader.GetTypes() ?? [];
        var systems = GameSystems.Create(types);
        // The main thread's work queue is the logic's to drain, once per frame.
        loader.Update = () =>
        {
            ThreadSynchronizationContext.Instance.Update();
            systems.Frame();
        };
        loader.LateUpdate = systems.LateFrame;
        loader.OnApplicationQuit = systems.Quit;
        loader.OnApplicationPause = systems.Pause;
        Log.Info($"Entry.Start: {loader.CodeMode}, {types.Length} types, {systems.Count} systems");
        GameScene.Begin();
    }
}
