using Quorvex;
using Quorvex.Content;
using Quorvex.Content.Operations;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Game;

/// <summary>Loads the game scene and its sounds from the content package and puts the scene's view on it.</summary>
public static class GameScene
{
    /// <summary>The game scene's place in the content package.</summary>
    public const string Location = "Assets/Bundles/Scenes/Game";

    /// <summary>The folder of the game's sounds in the content package.</summary>
    public const string AudioFolder = "Assets/Bundles/Audio/";

    /// <summary>The scene's root object, which holds its reference collector.</summary>
    public const string RootName = "Game";

    /// <summary>Starts the load; the result is written to the log when it is known.</summary>
    public static void Begin()
    {
        if (ContentPackages.DefaultPackage is not { } package)
        {
            Log.Warning("Game scene not loaded: no content package is ready");
            return;
        }

        // A package of code alone (as the code loader's own checks use) has no scene to show.
        if (!package.CheckLocationValid(Location))
        {
            Log.Warning($"Game scene not loaded: the content package holds no {Location}");
            return;
        }

        _ = LoadAsync();
    }

    private static async Task LoadAsync()
    {
        try
        {
            var handle = await AssetPackHelper.LoadSceneAsync(Location, LoadSceneMode.Single, false, 100);
            if (handle.Status != OperationStatus.Succeed || handle.Scene is not { } scene)
            {
                Log.Error($"Game scene {Location} failed to load: {handle.LastError}");
                return;
            }

            var root = scene.Find(RootName) ?? throw new InvalidOperationException($"The game scene has no '{RootName}' object.");
            var sounds = new GameSounds(await LoadClipAsync("Music"), await LoadClipAsync("Chime"), await LoadClipAsync("Click"));
            root.AddComponent<GameSceneView>().Bind(sounds);
            Log.Info($"Game scene loaded: {Location}");
        }
        catch (Exception exception)
        {
            Log.Error(exception);
        }
    }

    private static async Task<AudioClip> LoadClipAsync(string name)
    {
        var location = AudioFolder + name;
        var asset = await AssetPackHelper.LoadAssetOnceAsync<TextAsset>(location)
            ?? throw new InvalidOperationException($"The sound {location} is not in the content package.");
        return AudioClip.FromWav(asset.Bytes, name);
    }
}
