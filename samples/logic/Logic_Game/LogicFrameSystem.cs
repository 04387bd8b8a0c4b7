using Quorvex;

namespace Game;

/// <summary>Counts the Reload build's frames and reports the first one.</summary>
public sealed class LogicFrameSystem : ILogicSystem
{
    public void Frame()
    {
        ReloadWorld.Frames++;
        if (ReloadWorld.Frames == 1)
        {
            Log.Info("Logic frame 1");
        }
    }

    public void Pause(bool paused) => ReloadWorld.Paused = paused;
}
