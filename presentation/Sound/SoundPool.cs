using System.Collections;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>The pools of reusable audio sources, one per sound type, with immediate and delayed return.</summary>
public class SoundPool : SceneComponent
{
    /// <summary>How many sources of one type may wait for a delayed return; shared by all pools.</summary>
    public static int maxCount = 5;

    public int setMaxCount = 5;

    public bool isDestroy;

    public Dictionary<GameSoundType, SoundPoolInfo> Sounds = [];

    public AudioSource? GetSound(GameSoundType soundType) => GetInfo(soundType).GetSound();

    /// <summary>The pool of a type, made on first use.</summary>
    public SoundPoolInfo GetInfo(GameSoundType soundType)
    {
        if (!Sounds.TryGetValue(soundType, out var info))
        {
            info = new SoundPoolInfo(soundType);
            Sounds.Add(soundType, info);
        }

        return info;
    }

    /// <summary>Returns a source now; a pool that refuses it is cleared and the source destroyed.</summary>
    public void ReturnGameSound(GameSoundType soundType, AudioSource? source)
    {
        if (!source)
        {
            return;
        }

        var info = GetInfo(soundType);
        if (!info.ReturnSound(source))
        {
            info.Clear();
            Destroy(source!.SceneObject);
        }
    }

    /// <summary>Returns a source after some seconds of game time, unless it came back some other way by then.</summary>
    public void ReturnGameSoundDelay(GameSoundType soundType, AudioSource? source, float delayTime)
    {
        if (isDestroy)
        {
            return;
        }

        try
        {
            var info = GetInfo(soundType);
            if (info.ReturnSoundDelay(source))
            {
                StartCoroutine(ReturnLater(soundType, info, source!, delayTime));
            }
        }
        catch (Exception)
        {
            DestroySource(source);
        }
    }

    /// <summary>Destroys every pool and its sources.</summary>
    public void Clear()
    {
        foreach (var info in Sounds.Values)
        {
            info.Clear();
        }

        Sounds.Clear();
    }

    protected override void OnCreated()
    {
        if (setMaxCount >= 1)
        {
            maxCount = setMaxCount;
        }
    }

    protected override void OnDestroyed()
    {
        isDestroy = true;
        Clear();
    }

    private IEnumerator ReturnLater(GameSoundType soundType, SoundPoolInfo info, AudioSource source, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        try
        {
            if (!isDestroy && info.IsDelay(source))
            {
                ReturnGameSound(soundType, source);
            }
        }
        catch (Exception)
        {
            DestroySource(source);
        }
    }

    private static void DestroySource(AudioSource? source)
    {
        if (source)
        {
            Destroy(source!.SceneObject);
        }
    }
}
