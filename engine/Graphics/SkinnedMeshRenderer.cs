using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Graphics;

/// <summary>Draws a character mesh with one material per sub-mesh; bones are not animated by this engine layer.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField]
    private Mesh? sharedMesh;

    /// <summary>The mesh drawn.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }

    public override void CollectDraws(List<DrawRequest> draws)
    {
        var materials = SharedMaterials;
        if (sharedMesh is null || sharedMesh.IsMissing || materials.Length == 0)
        {
            return;
        }

        var matrix = Transform.LocalToWorldMatrix;
        for (var subMesh = 0; subMesh < sharedMesh.SubMeshCount; subMesh++)
        {
            var material = materials[Math.Min(subMesh, materials.Length - 1)];
            if (material is not null && !material.IsMissing)
            {
                draws.Add(new DrawRequest(sharedMesh, subMesh, material, 0, matrix));
            }
        }
    }
}
