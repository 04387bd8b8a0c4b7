using Game;

namespace Quorvex;

/// <summary>The tool build's entry: drives the game systems from the tool loader's delegates.</summary>
public static class GMEntry
{
    public static void Start()
    {
        var loader = CodeLoaderGM.Instance;
        var types = loader.GetTypes() ?? [];
        var systems = GameSystems.Create(types);
        loader.Update = systems.Frame;
        loader.LateUpdate = systems.LateFrame;
        loader.OnApplicationQuit = systems.Quit;
        Log.Info($"GMEntry.Start: {loader.CodeMode}, {types.Length} types, {systems.Count} systems");
    }
}
