using Quorvex.Engine.Graphics;

namespace Quorvex;

/// <summary>One alternative material set, in the order of the mesh's material slots.</summary>
[Serializable]
public class SkinMaterials
{
    public List<Material> materials;

    public SkinMaterials()
    {
        materials = [];
    }

    /// <summary>A new array with the set's materials in slot order.</summary>
    public Material[] GetMaterials() => materials.ToArray();
}
