using System.Numerics;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tweening;

/// <summary>Makes tweens that the running engine plays, and finds or kills them.</summary>
public static class Tweens
{
    /// <summary>Tweens playing by themselves (not inside a sequence) in the running engine.</summary>
    public static IReadOnlyList<Tween> Playing => TweenRunner.Current.Playing.Where(static tween => tween.IsActive && tween.Owner is null).ToArray();

    /// <summary>A new empty sequence.</summary>
    public static Sequence Sequence() => TweenRunner.Current.Add(new Sequence());

    /// <summary>Tweens a value from what the getter reads when it begins to an end value.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Play(new ValueTween<float>(getter, setter, endValue, duration, static (from, to, progress) => from + ((to - from) * (float)progress)));

    /// <summary>Tweens a vector from what the getter reads when it begins to an end value.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Play(new ValueTween<Vector3>(getter, setter, endValue, duration, static (from, to, progress) => Vector3.Lerp(from, to, (float)progress)));

    /// <summary>
    /// A blendable relative tween: each frame it hands the growth of its eased progress since the last frame to
    /// <paramref name="applyGrowth"/>, so several such tweens on one value add up.
    /// </summary>
    public static Tween By(Action<double> applyGrowth, float duration) => Play(new RelativeTween(applyGrowth, duration));

    /// <summary>Kills every tween playing by itself with the given target; returns how many.</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        var matching = TweenRunner.Current.Playing.Where(tween => tween.IsActive && tween.Owner is null && ReferenceEquals(tween.Target, target)).ToArray();
        foreach (var tween in matching)
        {
            tween.Kill(complete);
        }

        return matching.Length;
    }

    private static Tween Play(Tween tween) => TweenRunner.Current.Add(tween);
}
