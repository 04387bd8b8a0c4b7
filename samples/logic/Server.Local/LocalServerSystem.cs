using Quorvex;

namespace Game;

/// <summary>The in-process server of editor play; it only reports that it ran.</summary>
public sealed class LocalServerSystem : IGameSystem
{
    public void Frame()
    {
    }

    public void LateFrame()
    {
    }

    public void Pause(bool paused)
    {
    }

    public void Quit() => Log.Info("Server.Local stopped");
}
