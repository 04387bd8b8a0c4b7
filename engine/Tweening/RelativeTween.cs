namespace Quorvex.Engine.Tweening;

/// <summary>Hands on the growth of its progress, so it moves a value by an offset without owning the value.</summary>
internal sealed class RelativeTween(Action<double> applyGrowth, float duration) : Tween
{
    private readonly float duration = ValueTween<float>.CheckDuration(duration);
    private double applied;

    public override float Duration => duration;

    protected override void Render(double progress)
    {
        var growth = progress - applied;
        applied = progress;
        if (growth != 0)
        {
            applyGrowth(growth);
        }
    }
}
