namespace Quorvex.Engine.Graphics;

/// <summary>The kind of a recorded graphics command.</summary>
public enum GraphicsCommandKind
{
    BeginFrame,
    SetRenderTarget,
    SetViewport,
    Clear,
    Draw,
    DrawFullScreen,
    Blit,
    Dispatch,
    DrawUIQuads,
    ReadBuffer,
    ReadPixels,
    Release,
    Annotation,
}
