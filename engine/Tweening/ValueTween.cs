namespace Quorvex.Engine.Tweening;

/// <summary>Tweens a value between the one read when it begins and an end value.</summary>
internal sealed class ValueTween<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, double, T> interpolate) : Tween
{
    private readonly float duration = CheckDuration(duration);
    private T startValue = default!;

    public override float Duration => duration;

    internal static float CheckDuration(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return seconds;
    }

    protected override void Begin() => startValue = getter();

    protected override void Render(double progress) => setter(interpolate(startValue, endValue, progress));
}
