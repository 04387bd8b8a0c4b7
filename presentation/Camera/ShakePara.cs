using System.Numerics;
using Quorvex.Engine.Animation;
using Quorvex.Engine.Loop;

namespace Quorvex;

/// <summary>A positional shake for the logic modules: a direction scaled by a curve over its time and a weight.</summary>
public class ShakePara
{
    public float shaketime;
    public AnimationCurve curve = new();
    public float weight;
    public Vector3 shakevp;
    public float m_delay;

    public bool ShakeEnd() => m_delay >= shaketime;

    public void AddTime() => m_delay += Time.DeltaTime;

    public Vector3 GetPos() => shakevp * curve.Evaluate(m_delay / shaketime) * weight;
}
