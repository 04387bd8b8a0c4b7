using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Animation;

/// <summary>A curve of one float over time: linear between its keys, held flat before the first and after the last.</summary>
[Serializable]
public sealed class AnimationCurve
{
    [SerializeField]
    private Keyframe[] keys = [];

    /// <summary>A curve without keys (it evaluates to 0).</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through the given keys.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        Keys = keys;
    }

    /// <summary>The keys, ordered by time.</summary>
    public Keyframe[] Keys
    {
        get => keys;
        set => keys = (value ?? []).OrderBy(static key => key.Time).ToArray();
    }

    /// <summary>A straight curve from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A curve that is the same value everywhere.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var index = 1; index < keys.Length; index++)
        {
            if (time <= keys[index].Time)
            {
                return Interpolate(keys[index - 1], keys[index], time);
            }
        }

        return keys[^1].Value;
    }

    private static float Interpolate(Keyframe from, Keyframe to, float time)
    {
        var span = to.Time - from.Time;
        return span <= 0f ? to.Value : from.Value + ((to.Value - from.Value) * (time - from.Time) / span);
    }
}
