using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>The three values of a shake request, as data for the logic modules.</summary>
public class ScreenVibration : SceneComponent
{
    public ShakeType shakeType = ShakeType.Hold;
    public float vibrationTime;
    public float wave;
}
