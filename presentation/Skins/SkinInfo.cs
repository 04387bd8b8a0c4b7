using Quorvex.Engine.Graphics;

namespace Quorvex;

/// <summary>One switched mesh: its own materials and its alternative sets by type.</summary>
[Serializable]
public class SkinInfo
{
    private static readonly int HitColor = Shader.PropertyToID("_Hitcolor");

    public SkinnedMeshRenderer? skin;
    public Material[]? baseMaterial;
    public List<MaterialType> skinTypes = [];
    public List<SkinMaterials> skinMaterials = [];
    public Dictionary<MaterialType, Material[]> materials = [];

    /// <summary>Takes the mesh's own materials and builds the sets by type; a type listed twice fails.</summary>
    public void Init()
    {
        baseMaterial = skin!.Materials;
        // Built anew: a mesh with no materials of its own is set up again, and must not collide with its first sets.
        materials = [];
        var count = Math.Min(skinTypes.Count, skinMaterials.Count);
        for (var index = 0; index < count; index++)
        {
            materials.Add(skinTypes[index], skinMaterials[index].GetMaterials());
        }
    }

    /// <summary>Puts on the set of the type (the own materials for Default) and clears the hit colour of every material worn.</summary>
    public void ChangeMaterial(MaterialType skinType)
    {
        if (materials.TryGetValue(skinType, out var set) && set.Length > 0)
        {
            skin!.Materials = set;
        }

        if (skinType == MaterialType.Default)
        {
            skin!.Materials = baseMaterial ?? [];
        }

        foreach (var material in skin!.Materials)
        {
            material.SetColor(HitColor, Color.Clear);
        }
    }
}
