using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Graphics;

/// <summary>Draws a mesh at its object's transform, sub-mesh i with material i (the last material for the rest).</summary>
public sealed class MeshRenderer : Renderer
{
    [SerializeField]
    private Mesh? mesh;

    /// <summary>The mesh drawn.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    public override void CollectDraws(List<DrawRequest> draws)
    {
        var materials = SharedMaterials;
        if (mesh is null || mesh.IsMissing || materials.Length == 0)
        {
            return;
        }

        var matrix = Transform.LocalToWorldMatrix;
        for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            var material = materials[Math.Min(subMesh, materials.Length - 1)];
            if (material is not null && !material.IsMissing)
            {
                draws.Add(new DrawRequest(mesh, subMesh, material, 0, matrix));
            }
        }
    }
}
