using Quorvex.Engine.Graphics;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>The frame-rate meter of debug builds; it measures but draws nothing.</summary>
public class GameFps : SceneComponent
{
    private static GameFps? ins;

    public FPSDelta? m_fps;
    public FPSCounter? m_fpsCounter;
    public GuiStyle? myStyle;

    /// <summary>The meter; created on the first call with the mode "debug" (exact case).</summary>
    public static GameFps? GetIns(string mode)
    {
        if (mode == "debug" && IsNullOrMissing(ins))
        {
            var meter = new SceneObject("[FPS]");
            meter.DontDestroyOnLoad();
            ins = meter.AddComponent<GameFps>();
        }

        return IsNullOrMissing(ins) ? null : ins;
    }

    protected override void OnCreated()
    {
        m_fpsCounter = new FPSCounter();
        m_fpsCounter.Init();
        myStyle = new GuiStyle { FontSize = 24, Normal = new GuiStyleState { TextColor = new Color(1f, 1f, 1f, 1f) } };
    }

    protected override void OnFrame() => m_fpsCounter?.Update();
}
