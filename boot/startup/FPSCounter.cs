using Quorvex.Engine.Loop;

namespace Quorvex;

/// <summary>Frames counted over fixed one-second periods of real time.</summary>
public class FPSCounter
{
    public const float fpsMeasurePeriod = 1.0f;
    public const string display = "{0} FPS";

    private int m_FpsAccumulator;
    private float m_FpsNextPeriod;
    private float m_CurrentFps;

    public float FPS => m_CurrentFps;

    public void Init()
    {
        m_FpsAccumulator = 0;
        m_FpsNextPeriod = Time.RealtimeSinceStartup + fpsMeasurePeriod;
    }

    public void Update()
    {
        m_FpsAccumulator++;
        if (Time.RealtimeSinceStartup > m_FpsNextPeriod)
        {
            m_CurrentFps = m_FpsAccumulator / fpsMeasurePeriod;
            m_FpsAccumulator = 0;
            // Advancing by the period rather than from now keeps the periods fixed, so a stall is caught up frame by frame.
            m_FpsNextPeriod += fpsMeasurePeriod;
        }
    }
}
