namespace Game;

/// <summary>A part of the game that the entry finds among the loaded types and drives every tick.</summary>
public interface IGameSystem
{
    void Frame();

    void LateFrame();

    void Pause(bool paused);

    void Quit();
}
