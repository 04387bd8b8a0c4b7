using System.Collections;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>Plays a clip through a pooled source at its object's place, optionally following it, and returns the source when done.</summary>
public class SoundBehaviour : SceneComponent
{
    public AudioClip? AudioClip;
    public float volume = 1f;
    public float delay;
    public bool isLoop;
    public bool isSetParent = true;
    public float destroyDelay;
    public bool playAtEnable;
    public float AutoRemoveTime;
    public GameSoundType gameSoundType;
    private AudioSource? audioSource;
    public bool isEndSound;
    public bool isNeedEnd;
    public float removeTime;
    public float changeVolume = 1f;
    public bool isSetPosition;

    /// <summary>The source in use, or null.</summary>
    public AudioSource? AudioSource
    {
        get => audioSource;
        set => audioSource = value;
    }

    /// <summary>Takes a pooled source and plays the clip on it at this object's place.</summary>
    public void PlaySound()
    {
        ReleaseSourceInUse();
        audioSource = GameSound.GetIns().PlaySound(AudioClip, gameSoundType);
        if (audioSource is null)
        {
            return;
        }

        audioSource.Stop();
        audioSource.Loop = isLoop;
        audioSource.Volume = changeVolume * volume;
        CopyPlaceTo(audioSource);
        audioSource.Play();
        isSetPosition = false;
        if (isNeedEnd)
        {
            ReturnSound(removeTime);
        }
        else if (AutoRemoveTime > 0 && !isLoop)
        {
            ReturnSound(AutoRemoveTime);
        }
    }

    public void StopPlay()
    {
        if (!isEndSound)
        {
            ReturnSound(0);
        }
    }

    /// <summary>Gives the source back (after destroyDelay + delayTime seconds unless both are 0 or less); a delay of 0 ends the sound.</summary>
    public void ReturnSound(float delayTime)
    {
        if (delayTime == 0)
        {
            isEndSound = true;
        }

        if (!audioSource)
        {
            isNeedEnd = true;
            removeTime = delayTime;
            return;
        }

        if (delayTime <= 0 && destroyDelay <= 0)
        {
            GameSound.GetIns().ReturnSoundObj(gameSoundType, audioSource);
        }
        else
        {
            GameSound.GetIns().ReturnSoundObjDelay(gameSoundType, audioSource, destroyDelay + delayTime);
        }

        audioSource = null;
    }

    public void ChangeVolume(float Volume)
    {
        changeVolume = Volume;
        if (audioSource)
        {
            audioSource!.Volume = volume * Volume;
        }
    }

    public void ResetSoundPos(System.Numerics.Vector3 pos)
    {
        if (audioSource)
        {
            audioSource!.Transform.Position = pos;
        }
    }

    protected override void OnCreated()
    {
        isNeedEnd = false;
        changeVolume = 1f;
        // An enabled component is enabled right after creation, and that enabling plays; playing here too would
        // start the sound twice, the first one ringing on through its delayed return.
        if (!playAtEnable && !Enabled)
        {
            PlayAfterDelay();
        }
    }

    protected override void OnEnabled()
    {
        ReturnSound(0);
        isNeedEnd = false;
        changeVolume = 1f;
        if (playAtEnable || isEndSound)
        {
            isEndSound = false;
            PlayAfterDelay();
        }
    }

    protected override void OnDisabled()
    {
        if (!isEndSound)
        {
            ReturnSound(destroyDelay);
        }
    }

    protected override void OnFixedStep()
    {
        if (isEndSound || !audioSource)
        {
            return;
        }

        if (isSetParent || !isSetPosition)
        {
            CopyPlaceTo(audioSource!);
            isSetPosition = true;
        }
    }

    private void PlayAfterDelay()
    {
        if (delay > 0)
        {
            StartCoroutine(PlayLater());
        }
        else
        {
            PlaySound();
        }
    }

    private IEnumerator PlayLater()
    {
        yield return new WaitForSeconds(delay);
        if (!isEndSound)
        {
            PlaySound();
        }
    }

    // A second play while a source is in use would otherwise lose that source, still playing (looping forever).
    private void ReleaseSourceInUse()
    {
        if (audioSource)
        {
            GameSound.GetIns().ReturnSoundObj(gameSoundType, audioSource);
        }

        audioSource = null;
    }

    private void CopyPlaceTo(AudioSource source)
    {
        source.Transform.Position = Transform.Position;
        source.Transform.Rotation = Transform.Rotation;
    }
}
