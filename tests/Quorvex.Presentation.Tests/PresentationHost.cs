/*
 * Runs engine tests without a window: the constructor starts a headless host on a fresh temporary
 * folder, and Dispose undoes it all in reverse.
 */
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Tests;

/// <summary>A headless engine with a private data folder; it tears the sound singleton down with it.</summary>
public sealed class PresentationHost : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quorvex-presentation-").FullName;

    public PresentationHost(double frameSeconds = 0.02)
    {
        Host = new HeadlessHost(TimeSpan.FromSeconds(frameSeconds));
        Host.Engine.Application.PersistentDataPath = folder;
        Host.Engine.Loop.FixedDeltaTime = frameSeconds;
    }

    public HeadlessHost Host { get; }

    public static SceneObject BuildTemplate(string json) => SceneData.Parse(json).BuildTemplate();

    public void Dispose()
    {
        // Pooled sources and pool objects live here beside the singleton, so all roots go while
        // the engine still runs. ToArray takes a snapshot because destroying changes the list.
        foreach (var sound in Host.Engine.Scenes.PersistentScene.RootObjects.ToArray())
        {
            EngineObject.DestroyImmediate(sound);
        }

        Host.Dispose();
        Directory.Delete(folder, true);
    }
}
