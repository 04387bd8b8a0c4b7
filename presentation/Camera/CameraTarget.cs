using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>An object the camera keeps in view, with its weight.</summary>
public class CameraTarget
{
    public SceneObject target;
    public float weight;

    public CameraTarget(SceneObject target, float weight)
    {
        this.target = target;
        this.weight = weight;
    }
}
