using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>Sets the area switch from the start-up scene when it is created.</summary>
public class FirstLoadArea : SceneComponent
{
    public AreaType areaType;

    protected override void OnCreated() => AreaHelper.areaType = areaType;
}
