using Quorvex;

namespace Game;

/// <summary>Writes what the game receives: its first frame, every pause change and the quit.</summary>
public sealed class WorldLogSystem : IGameSystem
{
    public void Frame()
    {
        if (GameWorld.Frames == 1)
        {
            Log.Info("Game frame 1");
        }
    }

    public void LateFrame()
    {
    }

    public void Pause(bool paused) => Log.Info("Game paused: " + paused);

    public void Quit() => Log.Info("Game quit after " + GameWorld.Frames + " frames");
}
