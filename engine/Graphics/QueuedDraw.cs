namespace Quorvex.Engine.Graphics;

/// <summary>A draw requested through <see cref="Graphics"/> for the cameras of the current frame (a value: queuing allocates nothing).</summary>
public readonly record struct QueuedDraw(DrawRequest Request, Bounds Bounds, int Layer, Camera? Camera, ShadowCastingMode CastShadows, bool ReceiveShadows, LightProbeUsage LightProbes);
