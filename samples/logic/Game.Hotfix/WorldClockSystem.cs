namespace Game;

/// <summary>Keeps the world's counts of frames, late frames, pause and quit.</summary>
public sealed class WorldClockSystem : IGameSystem
{
    public void Frame() => GameWorld.Frames++;

    public void LateFrame() => GameWorld.LateFrames++;

    public void Pause(bool paused) => GameWorld.Paused = paused;

    public void Quit() => GameWorld.Quitted = true;
}
