namespace Quorvex.Engine.Loop;

/// <summary>A service the loop advances once per frame, before the components' frame calls.</summary>
public interface IFrameUpdater
{
    /// <summary>Advances one frame; returns false once the updater is finished and can be dropped.</summary>
    bool UpdateFrame();
}
