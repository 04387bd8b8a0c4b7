using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tweening;

/// <summary>Chained set-up of a tween; each returns the tween.</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease of each loop.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Sets the seconds waited before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ChangeDelay(seconds);
        return tween;
    }

    /// <summary>Sets the number of loops (-1: endless) and how each next loop starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.ChangeLoops(loops, loopType);
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public static T SetIgnoreTimeScale<T>(this T tween, bool ignore = true)
        where T : Tween
    {
        tween.IgnoresTimeScale = ignore;
        return tween;
    }

    /// <summary>Sets the object whose destruction kills the tween.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Sets what runs once the last loop has played.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.Completed = callback;
        return tween;
    }

    /// <summary>Sets what runs each time a loop has played.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.StepCompleted = callback;
        return tween;
    }
}
