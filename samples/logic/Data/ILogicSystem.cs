namespace Game;

/// <summary>A part of the Reload build's logic, found among the loaded types and driven every frame.</summary>
public interface ILogicSystem
{
    void Frame();

    void Pause(bool paused);
}
