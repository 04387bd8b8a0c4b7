using Quorvex.Engine.Animation;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>Settings for keeping several targets on screen, as data for the logic modules.</summary>
public class CameraTargetsBehaviour : SceneComponent
{
    public Rect screenrect;
    public float movespeed;
    public float outscreenspeed;
    public AnimationCurve speedcurve = new();
}
