namespace Quorvex.Tests;

/// <summary>What a stretch of steady game-scene frames allocated on the main thread, beside what its tween turns allocate.</summary>
public sealed record SteadyAllocation(int Frames, double GameSeconds, long Bytes, int TurningComponents, long BytesPerTurn)
{
    /// <summary>
    /// The bytes the scene itself asks for: each turning component starts one tween per second of game time, and a
    /// stretch can hold one more start than its whole seconds.
    /// </summary>
    public long TweenBudget => TurningComponents * BytesPerTurn * ((long)Math.Ceiling(GameSeconds) + 1);

    public override string ToString() =>
        $"{Bytes} B on the main thread over {Frames} frames ({GameSeconds:0.##} s of game time); its {TurningComponents} turning components' tweens take {BytesPerTurn} B a turn, {TweenBudget} B in all";
}
