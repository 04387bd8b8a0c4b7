using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>One mesh draw for a device: which sub-mesh, through which material pass, where, how many instances.</summary>
public readonly record struct DrawRequest(
    Mesh Mesh,
    int SubMesh,
    Material Material,
    int Pass,
    Matrix4x4 ObjectToWorld,
    int InstanceCount = 1,
    MaterialPropertyBlock? Properties = null);
