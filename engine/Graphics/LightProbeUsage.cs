namespace Quorvex.Engine.Graphics;

/// <summary>How a draw takes light from light probes.</summary>
public enum LightProbeUsage
{
    Off = 0,
    BlendProbes = 1,
    UseProxyVolume = 2,
}
