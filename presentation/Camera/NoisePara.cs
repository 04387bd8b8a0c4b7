using Quorvex.Engine.Animation;

namespace Quorvex;

/// <summary>One running shake request: its peak amplitude, duration, shape and elapsed time.</summary>
public class NoisePara
{
    public float amplitude;
    public float noicetime;
    public AnimationCurve curve = new();
    public float m_delay;

    public bool NoiceEnd() => m_delay >= noicetime;

    public void AddTime(float dt) => m_delay += dt;

    public float GetAmplitude() => curve.Evaluate(m_delay / noicetime) * amplitude;
}
