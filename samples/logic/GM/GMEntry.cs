using Game;

namespace Quorvex;

/// <summary>The tool build's entry: drives the game systems from the tool loader's delegates and shows its panel.</summary>
public static class GMEntry
{
    public static void Start()
    {
        var loader = CodeLoaderGM.Instance;
        var types = loader.GetTypes() ?? [];
        var systems = GameSystems.Create(types);
        var panel = GMPanel.Open(loader.CodeMode.ToString(), types.Length, systems.Count);
        loader.Update = panel is null ? systems.Frame : () =>
        {
            systems.Frame();
            panel.Refresh();
        };
        loader.LateUpdate = systems.LateFrame;
        loader.OnApplicationQuit = systems.Quit;
        Log.Info($"GMEntry.Start: {loader.CodeMode}, {types.Length} types, {systems.Count} systems");
    }
}
