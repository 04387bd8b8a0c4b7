namespace Quorvex.Engine.Animation;

/// <summary>One point of an animation curve: a value at a time.</summary>
public readonly record struct Keyframe(float Time, float Value);
