using System.Numerics;
using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Debugging;

/// <summary>One debug line in world space.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color);
