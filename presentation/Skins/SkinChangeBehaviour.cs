using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>Switches the materials of a model's skinned meshes between their own and alternative sets.</summary>
public class SkinChangeBehaviour : SceneComponent
{
    public List<SkinInfo> skins = [];

    /// <summary>Switches every mesh, in list order.</summary>
    public void ChangeMaterial(MaterialType skinType)
    {
        foreach (var skin in skins)
        {
            skin.ChangeMaterial(skinType);
        }
    }

    protected override void OnStarted()
    {
        foreach (var info in skins.Where(info => info.skin))
        {
            if (info.baseMaterial is null || info.baseMaterial.Length == 0)
            {
                info.Init();
            }
        }
    }
}
