/*
 * Holds one instance of each concrete system class and passes each engine event to all of them in
 * a fixed order. An exception from one system ends that round before the later ones run.
 */
namespace Game;

/// <summary>Every concrete game system among the loaded types, created in type order and driven together.</summary>
public sealed class GameSystems
{
    private readonly IGameSystem[] systems;

    private GameSystems(IGameSystem[] systems)
    {
        this.systems = systems;
    }

    public int Count => systems.Length;

    /// <summary>
    /// ToArray runs the query once, so every later call reaches the same instances. Type order
    /// matters: a system reading GameWorld.Frames sees this frame's count only if WorldClockSystem
    /// comes before it.
    /// </summary>
    public static GameSystems Create(IEnumerable<Type> types) =>
        new(types
            .Where(type => typeof(IGameSystem).IsAssignableFrom(type) && type is { IsClass: true, IsAbstract: false })
            .Select(type => (IGameSystem)Activator.CreateInstance(type)!)
            .ToArray());

    public void Frame()
    {
        foreach (var system in systems)
        {
            system.Frame();
        }
    }

    public void LateFrame()
    {
        foreach (var system in systems)
        {
            system.LateFrame();
        }
    }

    public void Pause(bool paused)
    {
        foreach (var system in systems)
        {
            system.Pause(paused);
        }
    }

    public void Quit()
    {
        foreach (var system in systems)
        {
            system.Quit();
        }
    }
}
