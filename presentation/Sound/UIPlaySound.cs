using Quorvex.Engine.Audio;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>Plays one UI clip when its object is created.</summary>
public class UIPlaySound : SceneComponent
{
    public AudioClip? playSound;

    protected override void OnCreated()
    {
        if (playSound is not null)
        {
            GameSound.GetIns().PlayUISound(playSound);
        }
    }
}
