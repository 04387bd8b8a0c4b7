using Quorvex.Engine.Audio;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>The pool of one sound type: idle sources under an inactive object, and sources waiting for a delayed return.</summary>
public class SoundPoolInfo
{
    private AudioSource? template;

    /// <summary>The inactive object that parents the idle sources.</summary>
    public SceneObject PoolObj;

    public List<int> ids = [];

    public Queue<AudioSource> Objs = new();

    public List<int> delayIds = [];

    public List<AudioSource> delayObjs = [];

    public SoundPoolInfo(GameSoundType soundType)
    {
        PoolObj = new SceneObject($"{nameof(SoundPoolInfo)}:{soundType}");
        PoolObj.DontDestroyOnLoad();
        PoolObj.SetActive(false);
        template = GameSound.GetIns().GetSourcePrefab(soundType);
    }

    /// <summary>An idle source, or a new one made from the type's template; null (with an error line) when that fails.</summary>
    public AudioSource? GetSound()
    {
        try
        {
            var source = TakeIdle();
            if (source is null)
            {
                source = EngineObject.Instantiate(template!);
                source.SceneObject.DontDestroyOnLoad();
            }
            else
            {
                source.Transform.SetParent(null);
            }

            return source;
        }
        catch (Exception)
        {
            Log.Error("切换场景！");
            return null;
        }
    }

    /// <summary>Puts a source back as idle; false when the pool object is gone.</summary>
    public bool ReturnSound(AudioSource? source)
    {
        if (!source || ids.Contains(source!.GetInstanceID()))
        {
            return true;
        }

        if (!PoolObj)
        {
            return false;
        }

        var id = source.GetInstanceID();
        var waiting = delayIds.IndexOf(id);
        if (waiting >= 0)
        {
            delayIds.RemoveAt(waiting);
            delayObjs.RemoveAt(waiting);
        }

        source.Stop();
        source.Clip = null;
        source.Transform.SetParent(PoolObj.Transform);
        if (source)
        {
            ids.Add(id);
            Objs.Enqueue(source);
        }

        return true;
    }

    /// <summary>Marks a playing source as waiting for its timed return; the oldest goes back at once beyond the limit.</summary>
    public bool ReturnSoundDelay(AudioSource? source)
    {
        if (!source || delayIds.Contains(source!.GetInstanceID()))
        {
            return false;
        }

        delayIds.Add(source.GetInstanceID());
        delayObjs.Add(source);
        if (delayIds.Count > SoundPool.maxCount)
        {
            delayIds.RemoveAt(0);
            var oldest = delayObjs[0];
            if (!ReturnSound(oldest))
            {
                EngineObject.Destroy(oldest.SceneObject);
            }

            delayObjs.RemoveAt(0);
        }

        return true;
    }

    /// <summary>True when the source is idle in this pool.</summary>
    public bool IsIdle(AudioSource? source) => source && ids.Contains(source!.GetInstanceID());

    public bool IsDelay(AudioSource? source) => source && delayIds.Contains(source!.GetInstanceID());

    /// <summary>Destroys every idle and waiting source and the pool object.</summary>
    public void Clear()
    {
        foreach (var source in Objs.Concat(delayObjs).Where(source => source))
        {
            EngineObject.Destroy(source.SceneObject);
        }

        ids.Clear();
        Objs.Clear();
        delayIds.Clear();
        delayObjs.Clear();
        EngineObject.Destroy(PoolObj);
    }

    private AudioSource? TakeIdle()
    {
        while (Objs.Count > 0)
        {
            var candidate = Objs.Dequeue();
            ids.Remove(candidate.GetInstanceID());
            if (candidate)
            {
                return candidate;
            }
        }

        return null;
    }
}
