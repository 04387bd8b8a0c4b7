namespace Quorvex.Engine.Loop;

/// <summary>Draws a frame; the loop calls it after the after-frame calls.</summary>
public interface IFrameRenderer
{
    /// <summary>Renders every camera of the loaded scenes.</summary>
    void RenderFrame();
}
